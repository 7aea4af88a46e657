/*
 * Builds the home menu as a tree of UI objects and returns the HomeManager that its buttons call.
 * Build makes the menu's own elements first, then the level select, the shop and the free-coins
 * offer, each by its own method, and last the options. That order is also the drawing order, so a
 * later screen covers an earlier one. Buttons made before the screen they open read a local
 * variable at the moment of the press, when Build has already filled it. Everything HomeManager
 * needs later, such as labels and panels, is handed over through its fields.
 */
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Lays out the home menu on the 1280 x 720 canvas: the title, the coin counter and sound
    /// toggle, the PLAY button and the row of shop, free coins, rating, social and quit buttons;
    /// then the level select, the shop and the free-coins offer as hidden modal screens.
    /// </summary>
    public static class HomeMenuBuilder
    {
        /// <summary>
        /// One page of the level select: 5 x 4 = 20 buttons. Changing either number changes the
        /// grid's size, the item list and how many levels the pages cover, so maxPanelIndex and the
        /// "1/2" page text have to be kept in step.
        /// </summary>
        public const int Columns = 5, Rows = 4;
        const float LevelButton = 120f, LevelGapX = 28f, LevelGapY = 10f;      // 120: five canvas units per pixel of the 24-pixel blocks

        /// <summary>
        /// HomeManager.OnStart sets the sound picture, the coin label, the focus and perhaps a
        /// start screen from the fields filled here, so they must be set before it runs. It skips a
        /// null field silently, which makes a forgotten one easy to miss.
        /// </summary>
        public static HomeManager Build()
        {
            // The menu itself is a modal screen with null as its back action; the screens opened
            // over it each pass the method that closes them.
            var rootPanel = MenuKit.Modal(MenuKit.Screen(null, "HomeMenu"), null);
            var root = rootPanel.SceneObject;
            // Added before any button is made, because the buttons take methods of this instance
            // as their click actions.
            var home = root.AddComponent<HomeManager>();
            home.soundOn = MenuKit.Sprite("menu/sound_on");
            home.soundOff = MenuKit.Sprite("menu/sound_off");

            // ---- title ----------------------------------------------------------------------
            // the title's outline starts below the corner buttons and the coin counter, and its
            // shadow ends above the tagline, which ends above the focus frame of PLAY
            var title = MenuKit.Label(root, "Title", "BRICKBOUND", 108, MenuKit.GoldText, TextAlign.Center, 1200);
            // An anchor is a fraction of the parent, from the left and from the top, and positions
            // count rightwards and downwards from it. So this hangs from the middle of the top
            // edge, and elements at the right or bottom edge have negative offsets.
            title.Anchor(0.5f, 0);
            title.Position = new Vector2(0, 98);
            title.Size = new Vector2(1200, 150);
            var tagline = MenuKit.Label(root, "Tagline", "Run, jump and stomp through forty levels!", 30, MenuKit.TextColor, TextAlign.Center, 1100);
            tagline.Anchor(0.5f, 0);
            tagline.Position = new Vector2(0, 226);

            // ---- coins and sound -----------------------------------------------------------------
            var coins = MenuKit.Element<UIImage>(root, "CoinPlate");
            coins.Anchor(1, 0);
            coins.Position = new Vector2(-24, 24);
            coins.Size = new Vector2(280, 76);
            coins.Sprite = MenuKit.Sprite("menu/panel");
            coins.PixelScale = 3;
            var coinIcon = MenuKit.Icon(coins.SceneObject, "CoinIcon", "ui/coin", 48);
            coinIcon.Anchor(0, 0.5f);
            coinIcon.Position = new Vector2(20, 0);
            // The "0" stands only until HomeManager.UpdateCoin writes the saved total.
            home.coinText = MenuKit.Label(coins.SceneObject, "CoinText", "0", 36, MenuKit.GoldText, TextAlign.Right, 196);
            home.coinText.Anchor(1, 0.5f);
            home.coinText.Position = new Vector2(-20, 0);

            var sound = MenuKit.IconButton(root, "SoundButton", "menu/sound_on", ButtonStyle.Blue, 84, home.ToggleSound);
            sound.Anchor(0, 0);
            sound.Position = new Vector2(24, 20);
            // The picture is looked up by its child name "Icon". Were it not found, the toggle
            // would still switch the sound, but the picture would stay at sound_on.
            home.soundImage = sound.SceneObject.FindChild("Icon")?.GetComponent<UIImage>();
            OptionsMenu? options = null;     // made last, so it is drawn over everything
            // The lambda captures the variable and not its present null, so a press finds the menu
            // that the end of Build assigns.
            var optionsButton = MenuKit.IconButton(root, "OptionsButton", "menu/options", ButtonStyle.Blue, 84, () => options?.Open());
            optionsButton.Anchor(0, 0);
            // Left margin 24, the sound button's 84 and a gap of 16 put this button at x = 124.
            optionsButton.Position = new Vector2(24 + 84 + 16, 20);

            // ---- main buttons --------------------------------------------------------------------
            home.playButton = MenuKit.Place(MenuKit.Button(root, "PlayButton", "PLAY", "menu/play", ButtonStyle.Green, 360, 112, home.ShowLevelPanel), 0, 0);

            ShopManager? shop = null;        // made below, with the shop screen drawn over the menu
            // The shop's texts are refreshed before it opens, because the rating button and the
            // free-coins offer can add coins while it is closed, and they update only the home
            // label.
            var row = new (string Name, string Text, string Icon, ButtonStyle Style, float Width, System.Action Click)[]
            {
                ("ShopButton", "SHOP", "menu/shop", ButtonStyle.Gold, 220, () => { shop?.UpdateCoin(); shop?.UpdatePurchaseText(); home.OpenShop(); }),
                ("FreeCoinsButton", "FREE COINS", "menu/video", ButtonStyle.Blue, 360, home.ShowRewardVideo),
                ("RateButton", "RATE", "menu/rate", ButtonStyle.Blue, 210, home.Rate),
            };
            // Five widths make 966 and four gaps of 24 make 96, so the row is 1062 wide and starts
            // at x = -531. The widths are repeated from the table above and from the two icon
            // buttons; a change there must be made here too.
            float x = -(220 + 360 + 210 + 88 + 88 + 4 * 24) / 2f;      // the row is centred
            foreach (var b in row)
            {
                var button = MenuKit.Button(root, b.Name, b.Text, b.Icon, b.Style, b.Width, 88, b.Click);
                // Place takes the centre of the button while x is its left edge. SHOP starts at
                // -531 and is centred at -421; the next button then starts at -531 + 220 + 24 =
                // -287.
                MenuKit.Place(button, x + b.Width / 2, 124);
                x += b.Width + 24;
            }
            // The loop leaves x at 331, so this button is centred at 375 and the next, 88 + 24 =
            // 112 further on, at 487. Its right edge is at 531, which mirrors the row's start.
            MenuKit.Place(MenuKit.IconButton(root, "SocialButton", "menu/social", ButtonStyle.Blue, 88, home.ShowFB), x + 44, 124);
            MenuKit.Place(MenuKit.IconButton(root, "QuitButton", "menu/quit", ButtonStyle.Red, 88, home.QuitGame, MenuSound.Back), x + 44 + 112, 124);

            var hint = MenuKit.Label(root, "Hint", "Arrows move  -  Enter picks  -  Escape goes back", 22, MenuKit.DimText, TextAlign.Center, 1200);
            hint.Anchor(0.5f, 1);
            hint.Position = new Vector2(0, -14);

            // the modal screens come last, so they are drawn over the menu
            var levels = BuildLevelSelect(home);
            // The out argument fills the variable that the SHOP button's lambda reads.
            var shopScreen = BuildShop(home, out shop);
            var reward = BuildRewardOffer(home);
            home.levelPanel = Hidden(levels);
            home.shopPanel = Hidden(shopScreen);
            home.rewardVideo = Hidden(reward);
            // Built under root because HomeManager looks for the OptionsMenu among its own
            // children when a start screen asks for it.
            options = OptionsBuilder.Build(root);
            return home;
        }

        static SceneObject Hidden(SceneObject o)
        {
            o.SetActive(false);
            return o;
        }

        /// <summary>A full-screen modal holder with a dim veil, for a panel; Escape calls <paramref name="back"/>.</summary>
        static SceneObject Modal(SceneObject root, string name, System.Action back)
        {
            var screen = MenuKit.Modal(MenuKit.Screen(root, name), back).SceneObject;
            // The veil is made before the caller adds its panel, so it dims the menu but lies
            // under the panel.
            MenuKit.Mask(screen, "Mask");
            return screen;
        }

        /// <summary>
        /// A red button 22 units in from the panel's top right corner. Callers pass the same method
        /// here as to Modal, so the button and Escape close the screen in the same way.
        /// </summary>
        static UIButton CloseButton(SceneObject panel, System.Action close)
        {
            var b = MenuKit.IconButton(panel, "Close", "menu/close", ButtonStyle.Red, 76, close, MenuSound.Back);
            b.Anchor(1, 0);
            b.Position = new Vector2(-22, 22);
            return b;
        }

        // ---- level select ------------------------------------------------------------------------

        static SceneObject BuildLevelSelect(HomeManager home)
        {
            var screen = Modal(home.SceneObject, "LevelSelect", home.BackToHome);
            var panel = MenuKit.Panel(screen, "LevelPanel", 1120, 660, "SELECT LEVEL");
            panel.Position = new Vector2(0, 22);
            var levels = panel.SceneObject.AddComponent<LevelPanel>();
            // Page indexes start at 0, so 1 means two pages, and 2 x 20 buttons cover the forty
            // levels.
            levels.maxPanelIndex = 1;
            levels.openBg = MenuKit.Sprite("menu/level_open");
            levels.lockBg = MenuKit.Sprite("menu/level_locked");
            levels.starBg = MenuKit.StarSprites();

            var grid = MenuKit.Element<UIPanel>(panel.SceneObject, "Grid");
            grid.Color = Color.Clear;
            // Gaps lie only between buttons, hence the minus one: 5 x 120 + 4 x 28 = 712 wide and
            // 4 x 120 + 3 x 10 = 510 high. The buttons are placed from this panel's top left
            // corner.
            grid.Size = new Vector2(Columns * LevelButton + (Columns - 1) * LevelGapX, Rows * LevelButton + (Rows - 1) * LevelGapY);
            grid.Position = new Vector2(0, -12);
            levels._itemList = new SceneObject[Columns * Rows];
            for (int i = 0; i < levels._itemList.Length; i++)
            {
                // A copy for each turn of the loop. The lambdas would share the loop's own i, and
                // after the loop every button would ask for place 21. The button passes only its
                // place, 1 to 20, whichever page is shown.
                int place = i + 1;
                var item = LevelButtonAt(grid.SceneObject, i, () =>
                {
                    bool started = levels.LoadLevel(place);
                    MenuSounds.Play(started ? MenuSound.Click : MenuSound.Denied);
                });
                levels._itemList[i] = item.SceneObject;
            }

            var prev = MenuKit.IconButton(panel.SceneObject, "PrevPage", "menu/prev", ButtonStyle.Blue, 96, levels.PrePanel, MenuSound.Page);
            MenuKit.Place(prev, -470, 6);
            var next = MenuKit.IconButton(panel.SceneObject, "NextPage", "menu/next", ButtonStyle.Blue, 96, levels.NextPanel, MenuSound.Page);
            MenuKit.Place(next, 470, 6);
            levels.prevButton = prev;
            levels.nextButton = next;

            // WATCH: the level buttons play their best runs back instead of starting the level
            levels.watchButton = MenuKit.Button(panel.SceneObject, "WatchButton", "WATCH BEST RUNS", null, ButtonStyle.Grey, 340, 56, levels.ToggleWatch);
            // The button's top edge is at 256, just below the grid, which ends at -12 + 255 = 243;
            // its bottom edge at 312 stays inside the panel's 330.
            MenuKit.Place(levels.watchButton, -350, 284);
            var watchLabel = levels.watchButton.SceneObject.FindChild("Label")?.GetComponent<UIText>();
            if (watchLabel != null)
            {
                // the face's whole height, as the options' switches have it
                watchLabel.Stretch();
                // The label is stretched over the button's face, so this size is a difference from
                // the face: 8 units narrower and just as high.
                watchLabel.Size = new Vector2(-8, 0);
                watchLabel.Position = new Vector2(0, MenuKit.Pixel);
                watchLabel.FontSize = 20.5f;
            }
            levels.ShowWatch();

            levels.pageText = MenuKit.Label(panel.SceneObject, "PageText", "1/2", 36, MenuKit.GoldText, TextAlign.Center, 200);
            levels.pageText.Anchor(0.5f, 1);
            levels.pageText.Position = new Vector2(0, -26);
            CloseButton(panel.SceneObject, home.BackToHome);
            return screen;
        }

        /// <summary>
        /// Makes one level button by hand from a face, a content layer and a focus frame, drawn in
        /// that order. The face has no sprite and the number no text yet; the open and locked
        /// sprites were given to LevelPanel.
        /// </summary>
        static UIButton LevelButtonAt(SceneObject grid, int i, System.Action click)
        {
            // Fills the grid row by row: i = 7 gives column 2 and row 1, so the button lies at x =
            // 2 x 148 = 296 and y = 130.
            int col = i % Columns, row = i / Columns;
            var button = MenuKit.Element<UIButton>(grid, "Level" + (i + 1));
            button.Anchor(0, 0);
            button.Position = new Vector2(col * (LevelButton + LevelGapX), row * (LevelButton + LevelGapY));
            button.Size = new Vector2(LevelButton, LevelButton);
            var face = MenuKit.Element<UIImage>(button.SceneObject, "Face");
            face.Stretch();
            face.PixelScale = LevelButton / 24f;

            var content = MenuKit.Element<UIPanel>(button.SceneObject, "Content");
            content.Stretch();
            content.Color = Color.Clear;
            var text = MenuKit.Label(content.SceneObject, "Text", "", 44, MenuKit.TextColor, TextAlign.Center, LevelButton);
            text.Position = new Vector2(0, -6);
            text.Size = new Vector2(LevelButton - 8, 60);
            var star = MenuKit.Stars(content.SceneObject, "Star", 0, 104);
            star.Position = new Vector2(0, 36);
            // the best run's time, in the band above the number
            var best = MenuKit.Label(content.SceneObject, "Best", "", 14, MenuKit.TextColor, TextAlign.Center, LevelButton - 24);
            best.Position = new Vector2(0, -40);
            best.Enabled = false;
            var padlock = MenuKit.Icon(content.SceneObject, "Lock", "menu/lock", 64);
            padlock.Position = new Vector2(0, 0);

            var focus = MenuKit.Element<UIImage>(button.SceneObject, "Focus");
            // The negative inset lets the frame reach three art pixels beyond the button on each
            // side, so it surrounds the face.
            focus.Stretch(-3 * MenuKit.Pixel);
            focus.Sprite = MenuKit.Sprite("menu/focus");
            focus.PixelScale = MenuKit.Pixel;
            focus.SceneObject.SetActive(false);
            var look = button.SceneObject.AddComponent<MenuButtonLook>();
            look.Face = face;
            look.Content = content;
            look.FocusFrame = focus.SceneObject;
            button.OnClick = click;
            return button;
        }

        // ---- shop --------------------------------------------------------------------------------

        static SceneObject BuildShop(HomeManager home, out ShopManager shop)
        {
            var screen = Modal(home.SceneObject, "Shop", home.CloseShop);
            var panel = MenuKit.Panel(screen, "ShopPanel", 960, 620, "SHOP");
            shop = panel.SceneObject.AddComponent<ShopManager>();

            var coinLine = MenuKit.Element<UIPanel>(panel.SceneObject, "CoinLine");
            coinLine.Color = Color.Clear;
            coinLine.Size = new Vector2(400, 56);
            // The line's lower edge is at -194 and the first item's upper edge at -172, which
            // leaves 22 units between them.
            coinLine.Position = new Vector2(0, -222);
            var icon = MenuKit.Icon(coinLine.SceneObject, "CoinIcon", "ui/coin", 44);
            icon.Anchor(0, 0.5f);
            icon.Position = new Vector2(100, 0);
            shop.coinText = MenuKit.Label(coinLine.SceneObject, "CoinText", "0", 40, MenuKit.GoldText, TextAlign.Left, 220);
            shop.coinText.Anchor(0, 0.5f);
            shop.coinText.Position = new Vector2(160, 0);

            // C# does not let a lambda capture an out parameter, so the purchase actions use this
            // local copy.
            var s = shop;
            // Each row's button label goes to ShopManager, which can then change its text. The "+3
            // lives" line is plain text and does not follow what the purchase gives.
            shop.purchaseText1 = ShopRow(panel.SceneObject, 0, "menu/heart_big", "3 LIVES", "+3 lives at game over", ShopManager.Life3Price, () => Buy(s.Buy3Life()));
            shop.purchaseText2 = ShopRow(panel.SceneObject, 1, "menu/heart_big", "4 LIVES", "+4 lives at game over", ShopManager.Life4Price, () => Buy(s.Buy4Life()));
            shop.purchaseText3 = ShopRow(panel.SceneObject, 2, "menu/clock_big", "MORE TIME", "+100 s on each level", ShopManager.MoreTimePrice, () => Buy(s.BuyMoreTime()));
            // GameOverFlow uses up the bought extras at every game over, also when the player then
            // continues.
            var note = MenuKit.Label(panel.SceneObject, "Note", "Items last until your next game over.", 24, MenuKit.DimText, TextAlign.Center, 860);
            note.Anchor(0.5f, 1);
            note.Position = new Vector2(0, -30);
            CloseButton(panel.SceneObject, home.CloseShop);
            return screen;
        }

        /// <summary>
        /// The purchase has already been tried when this runs, as its result is the argument; only
        /// the sound is chosen here.
        /// </summary>
        static void Buy(bool bought) => MenuSounds.Play(bought ? MenuSound.Buy : MenuSound.Denied);

        /// <summary>One item of the shop: picture, name and line, price and the purchase button; returns the button's label.</summary>
        static UIText ShopRow(SceneObject panel, int index, string iconName, string name, string line, int price, System.Action buy)
        {
            var row = MenuKit.Element<UIImage>(panel, "Item" + (index + 1));
            row.Size = new Vector2(860, 120);
            // Items are 120 high with gaps of 16, so their centres are at -112, 24 and 160. The
            // last ends at 220, above the note at the panel's bottom.
            row.Position = new Vector2(0, -112 + index * 136);
            row.Sprite = MenuKit.Sprite("menu/panel");
            row.PixelScale = 2;

            var icon = MenuKit.Icon(row.SceneObject, "Icon", iconName, 64);
            icon.Anchor(0, 0.5f);
            icon.Position = new Vector2(28, 0);
            var title = MenuKit.Label(row.SceneObject, "Name", name, 36, MenuKit.TextColor, TextAlign.Left, 330);
            title.Anchor(0, 0.5f);
            title.Position = new Vector2(112, -20);
            var text = MenuKit.Label(row.SceneObject, "Line", line, 22, MenuKit.DimText, TextAlign.Left, 300);
            text.Anchor(0, 0.5f);
            text.Position = new Vector2(112, 24);

            var coin = MenuKit.Icon(row.SceneObject, "PriceIcon", "ui/coin", 36);
            coin.Anchor(1, 0.5f);
            // Offsets run inwards from the row's right edge: the button takes 22 to 274, the price
            // 298 to 398 and this coin 408 to 444, so a wider button or price needs the others
            // moved.
            coin.Position = new Vector2(-408, 0);
            var cost = MenuKit.Label(row.SceneObject, "Price", price.ToString(System.Globalization.CultureInfo.InvariantCulture), 34, MenuKit.GoldText, TextAlign.Left, 100);
            cost.Anchor(1, 0.5f);
            cost.Position = new Vector2(-298, 0);

            // Made without a click sound of its own, because Buy plays one that depends on the
            // result.
            var button = MenuKit.Button(row.SceneObject, "Buy", ShopManager.CanBuy, null, ButtonStyle.Green, 252, 84, buy, MenuSound.None);
            button.Anchor(1, 0.5f);
            button.Position = new Vector2(-22, 0);
            var label = button.SceneObject.FindChild("Label")!.GetComponent<UIText>()!;     // the button was made with a label
            label.FontSize = 28;        // "Purchase" and "Purchased" at one size
            var look = button.SceneObject.AddComponent<ShopItemLook>();
            look.button = button;
            look.label = label;
            return label;
        }

        // ---- free coins --------------------------------------------------------------------------

        static SceneObject BuildRewardOffer(HomeManager home)
        {
            var screen = Modal(home.SceneObject, "FreeCoins", home.CloseRewardVideo);
            var panel = MenuKit.Panel(screen, "RewardPanel", 760, 460, "FREE COINS");
            var coins = MenuKit.Icon(panel.SceneObject, "Coins", "menu/coins_big", 96);
            coins.Position = new Vector2(0, -90);
            MenuKit.Place(MenuKit.Label(panel.SceneObject, "Offer", "Watch a short video", 36, MenuKit.TextColor, TextAlign.Center, 680), 0, 0);
            // The number comes from the constant that PlayRewardVideo pays, so the offer and the
            // payment stay equal.
            MenuKit.Place(MenuKit.Label(panel.SceneObject, "Amount", "and get " + HomeManager.RewardCoins + " coins!", 36, MenuKit.GoldText, TextAlign.Center, 680), 0, 48);
            var status = MenuKit.Label(panel.SceneObject, "Status", "", 24, MenuKit.DimText, TextAlign.Center, 680);
            MenuKit.Place(status, 0, 96);
            // The status line starts empty and is handed to RewardOfferStatus.
            panel.SceneObject.AddComponent<RewardOfferStatus>().label = status;
            // PlayRewardVideo returns false when no advert is ready: the offer then stays open,
            // nothing is paid and the denied sound plays. Otherwise it has closed the offer and
            // paid the coins before the reward sound.
            var watch = MenuKit.Button(panel.SceneObject, "Watch", "WATCH", "menu/video", ButtonStyle.Green, 280, 88,
                () => MenuSounds.Play(home.PlayRewardVideo() ? MenuSound.Reward : MenuSound.Denied), MenuSound.None);
            MenuKit.Place(watch, 0, 164);
            CloseButton(panel.SceneObject, home.CloseRewardVideo);
            return screen;
        }
    }
}
