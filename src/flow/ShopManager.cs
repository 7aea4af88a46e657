using System.Globalization;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The coin shop of the home menu: a pack of 3 lives, a pack of 4 lives and extra time, paid
    /// from the saved coins. The two packs share one saved key, so buying one replaces the other.
    /// The items are used up by the next game over.
    /// </summary>
    public class ShopManager : Component
    {
        public const int Life3Price = 300, Life4Price = 500, MoreTimePrice = 300;
        public const string CanBuy = "Purchase", Owned = "Purchased";

        public UIText coinText;
        public UIText purchaseText1;
        public UIText purchaseText2;
        public UIText purchaseText3;

        protected override void OnStart() => UpdatePurchaseText();

        public void UpdatePurchaseText()
        {
            SetText(purchaseText3, SaveStore.GetInt(SaveStore.MoreTime) != 0 ? Owned : CanBuy);
            int life = SaveStore.GetInt(SaveStore.Life);
            if (life == 3)
            {
                SetText(purchaseText1, Owned);
                SetText(purchaseText2, CanBuy);
            }
            else if (life == 4)
            {
                SetText(purchaseText1, CanBuy);
                SetText(purchaseText2, Owned);
            }
        }

        /// <summary>Buys the 3-lives pack; returns whether it was bought.</summary>
        public bool Buy3Life() => BuyLife(3, Life3Price);

        /// <summary>Buys the 4-lives pack; returns whether it was bought.</summary>
        public bool Buy4Life() => BuyLife(4, Life4Price);

        bool BuyLife(int pack, int price)
        {
            if (SaveStore.GetInt(SaveStore.Coin) < price || SaveStore.GetInt(SaveStore.Life) == pack) return false;
            SubCoin(price);
            SaveStore.SetInt(SaveStore.Life, pack);
            UpdatePurchaseText();
            return true;
        }

        /// <summary>Buys the extra time; returns whether it was bought.</summary>
        public bool BuyMoreTime()
        {
            if (SaveStore.GetInt(SaveStore.Coin) < MoreTimePrice || SaveStore.GetInt(SaveStore.MoreTime) != 0) return false;
            SubCoin(MoreTimePrice);
            SaveStore.SetInt(SaveStore.MoreTime, 1);
            UpdatePurchaseText();
            return true;
        }

        public void SubCoin(int amount) => SetCoins(SaveStore.GetInt(SaveStore.Coin) - amount);

        public void AddCoin(int amount) => SetCoins(SaveStore.GetInt(SaveStore.Coin) + amount);

        public void UpdateCoin() => SetText(coinText, SaveStore.GetInt(SaveStore.Coin).ToString(CultureInfo.InvariantCulture));

        void SetCoins(int total)
        {
            SaveStore.SetInt(SaveStore.Coin, total);
            SetText(coinText, total.ToString(CultureInfo.InvariantCulture));
        }

        static void SetText(UIText label, string text)
        {
            if (label != null) label.Text = text;
        }
    }
}
