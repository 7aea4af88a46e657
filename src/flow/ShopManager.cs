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

        public UIText? coinText;
        public UIText? purchaseText1;
        public UIText? purchaseText2;
        public UIText? purchaseText3;

        protected override void OnStart() => UpdatePurchaseText();

        public void UpdatePurchaseText()
        {
            var progress = Progress.Current;
            SetText(purchaseText3, progress.MoreTime ? Owned : CanBuy);
            int life = progress.Life;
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
            // the coins and the pack are saved together
            if (!Progress.Current.BuyLifePack(pack, price)) return false;
            UpdateCoin();
            UpdatePurchaseText();
            return true;
        }

        /// <summary>Buys the extra time; returns whether it was bought.</summary>
        public bool BuyMoreTime()
        {
            if (!Progress.Current.BuyMoreTime(MoreTimePrice)) return false;
            UpdateCoin();
            UpdatePurchaseText();
            return true;
        }

        public void SubCoin(int amount) => ShowCoins(Progress.Current.AddCoins(-amount));

        public void AddCoin(int amount) => ShowCoins(Progress.Current.AddCoins(amount));

        public void UpdateCoin() => ShowCoins(Progress.Current.Coins);

        void ShowCoins(int total) => SetText(coinText, total.ToString(CultureInfo.InvariantCulture));

        static void SetText(UIText? label, string text)
        {
            if (label != null) label.Text = text;
        }
    }
}
