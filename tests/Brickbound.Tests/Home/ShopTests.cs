/*
 * Drives ShopManager inside a loaded Home scene and checks what a purchase does to the stored
 * numbers and to the text on screen. Each test hands its starting values to a HomeTestWorld, opens
 * the shop, mostly through OpenShop, then buys or calls the shop directly. Results are read from
 * two sides, the world's coins and SaveStore values and the shop's own labels, so a label that
 * drifts from the store is caught.
 */
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>The coin shop: prices, guards and labels of its three items, case by case.</summary>
    public class ShopTests
    {
        /// <summary>
        /// Short names keep the rows below readable; they are constants because attribute arguments
        /// must be.
        /// </summary>
        const string P = ShopManager.CanBuy, D = ShopManager.Owned;

        static ShopManager OpenShop(HomeTestWorld w)
        {
            // Home has to be loaded before its shop can be opened, and the world takes one step
            // before the shop is looked up.
            w.Load("Home");
            w.Home.OpenShop();
            w.Step();
            return w.Find<ShopManager>();
        }

        /// <summary>
        /// An unknown letter throws, so a mistyped row fails instead of passing as a refused
        /// purchase.
        /// </summary>
        static bool Buy(ShopManager shop, string item) => item switch
        {
            "3" => shop.Buy3Life(),
            "4" => shop.Buy4Life(),
            "T" => shop.BuyMoreTime(),
            _ => throw new System.ArgumentException(item),
        };

        /// <summary>
        /// The rows fix the prices at 300, 500 and 300: "43T" from 1100 leaves 600, then 300, then
        /// 0, and Life ends at 3 because the later pack overwrites the earlier.
        /// </summary>
        [Theory]
        // coins, Life, MoreTime before; purchases in order (3 = 3 lives, 4 = 4 lives, T = more time);
        // coins, Life, MoreTime after; labels of the 3-lives, 4-lives and time items
        [InlineData(350, 0, 0, "3", 50, 3, 0, D, P, P)]
        [InlineData(50, 3, 0, "4", 50, 3, 0, D, P, P)]            // too few coins: nothing changes
        [InlineData(600, 3, 0, "4", 100, 4, 0, P, D, P)]          // the 4-pack replaces the 3-pack
        [InlineData(900, 4, 0, "3", 600, 3, 0, D, P, P)]          // and back, paid in full again
        [InlineData(700, 0, 0, "TT", 400, 0, 1, P, P, D)]         // the extra time is bought once
        [InlineData(299, 0, 0, "3T", 299, 0, 0, P, P, P)]
        [InlineData(300, 0, 0, "3", 0, 3, 0, D, P, P)]            // exactly the price is enough
        [InlineData(1000, 3, 0, "3", 1000, 3, 0, D, P, P)]        // already owned
        [InlineData(499, 0, 0, "4", 499, 0, 0, P, P, P)]
        [InlineData(1100, 0, 0, "43T", 0, 3, 1, D, P, D)]
        [InlineData(300, 0, 1, "T", 300, 0, 1, P, P, D)]
        public void Purchases(int coins, int life, int moreTime, string buys,
            int coinsAfter, int lifeAfter, int moreTimeAfter, string label1, string label2, string label3)
        {
            using var w = new HomeTestWorld(s =>
            {
                s.SetInt(SaveStore.Coin, coins);
                s.SetInt(SaveStore.Life, life);
                s.SetInt(SaveStore.MoreTime, moreTime);
            });
            var shop = OpenShop(w);
            // The returned bool is dropped here; a refusal shows as unchanged figures, as with
            // "3T" at 299 coins, where both purchases fail.
            foreach (char c in buys) Buy(shop, c.ToString());
            Assert.Equal((coinsAfter, lifeAfter, moreTimeAfter), (w.Coins, w.Store.GetInt(SaveStore.Life), w.Store.GetInt(SaveStore.MoreTime)));
            Assert.Equal((label1, label2, label3), (shop.purchaseText1.Text, shop.purchaseText2.Text, shop.purchaseText3.Text));
        }

        [Fact]
        public void A_purchase_writes_the_new_total_on_the_shop_label_and_a_refused_one_leaves_it()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Coin, 350));
            var shop = OpenShop(w);
            // A marker the shop would not write itself, so even a refused purchase that rewrote
            // the same total would be noticed.
            shop.coinText.Text = "old";
            Assert.False(shop.Buy4Life());
            Assert.Equal("old", shop.coinText.Text);
            Assert.True(shop.Buy3Life());
            Assert.Equal("50", shop.coinText.Text);
            // Coins added outside a purchase must reach both the store and the label: 50 + 25 =
            // 75.
            shop.AddCoin(25);
            Assert.Equal(75, w.Coins);
            Assert.Equal("75", shop.coinText.Text);
        }

        [Fact]
        public void After_a_game_over_the_shop_offers_the_time_again_and_keeps_the_life_labels_as_they_were()
        {
            // Life 2 matches neither the 3-pack nor the 4-pack, the case in which both life labels
            // must stay untouched.
            using var w = new HomeTestWorld(s => { s.SetInt(SaveStore.Life, 2); s.SetInt(SaveStore.MoreTime, 0); });
            var shop = OpenShop(w);
            shop.purchaseText1.Text = "first";
            shop.purchaseText2.Text = "second";
            shop.UpdatePurchaseText();
            Assert.Equal(("first", "second", P), (shop.purchaseText1.Text, shop.purchaseText2.Text, shop.purchaseText3.Text));
        }

        [Fact]
        public void The_shop_button_shows_the_coins_and_an_owned_item_wears_a_gold_button()
        {
            // Life 4 makes the second item the owned one, hence purchaseText2 below.
            using var w = new HomeTestWorld(s => { s.SetInt(SaveStore.Coin, 640); s.SetInt(SaveStore.Life, 4); });
            w.Load("Home");
            w.Named("ShopButton").GetComponent<UIButton>().OnClick();
            w.Step();
            var shop = w.Find<ShopManager>();
            Assert.Equal("640", shop.coinText.Text);
            // The climb depends on the label sitting exactly two levels below its button; another
            // layer between them would break it.
            var owned = shop.purchaseText2.SceneObject.Transform.Parent.Parent.Owner;      // Label <- Content <- button
            var face = owned.FindChild("Face").GetComponent<UIImage>();
            // Compares by reference, so ButtonFace has to hand out the same sprite object on each
            // call for a style.
            Assert.Same(MenuKit.ButtonFace(ButtonStyle.Gold), face.Sprite);
        }
    }
}
