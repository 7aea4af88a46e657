/*
 * Checks the look of the menus and the HUD by arithmetic on the font's measurements and the
 * elements' canvas rectangles, without comparing any drawn image. Text is drawn at whole multiples
 * of a font 9 pixels high, so most checks work out the scale a label asks for and whether its box
 * has room for it. InkRows, WindowSizes and HomeLabels supply the rows, window sizes and labels
 * that the tests go through. The rest covers the nine-piece borders read from the sprite catalogue
 * and how a button looks when pressed or disabled. Canvas Y grows downwards throughout.
 */
using System.Collections.Generic;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>The menus' pixel font, their pieces from the catalogue, and text that fits where it is put.</summary>
    public class MenuLookTests
    {
        [Fact]
        public void The_font_draws_every_printable_character_and_measures_in_whole_pixels()
        {
            using var w = new HomeTestWorld();
            var font = w.World.UI.Font;
            Assert.NotNull(font);
            Assert.Equal(9, font.Height);
            // Runs from the space to '~' (126). Only the space may have no width, since it has
            // nothing to draw.
            for (char c = ' '; c < (char)127; c++)
                Assert.True(font.GlyphOf(c).Width > 0 || c == ' ', $"'{c}' has no glyph");
            // Equal X positions mean both characters use the same glyph of the font picture.
            Assert.Equal(font.GlyphOf('?').X, font.GlyphOf('\u00e9').X);        // others are drawn as '?'
            // Two glyphs of 6 pixels with one empty column between them make 13; no column is
            // counted after the last glyph.
            Assert.Equal(6 + 1 + 6, font.Measure("AB"));
            Assert.Equal(0, font.Measure(""));
        }

        /// <summary>
        /// The wanted scale is the height divided by the font's 9: 36 gives 4. A wanted 120 would
        /// give 13, but a box 60 high holds only 6 * 9 = 54, so 6 is drawn. A wanted 4 is less than
        /// half a font height and still gives 1.
        /// </summary>
        [Theory]
        // text, wanted pixel height, box width and height, the scale it is drawn at
        [InlineData("PLAY", 36, 400, 60, 4)]
        [InlineData("PLAY", 36, 100, 60, 3)]          // too wide at 4: one step smaller
        [InlineData("PLAY", 36, 20, 60, 1)]           // never below 1
        [InlineData("PLAY", 120, 1000, 60, 6)]        // the box's height limits it too
        [InlineData("PLAY", 4, 400, 60, 1)]
        public void Text_is_drawn_at_the_nearest_whole_scale_that_fits(string text, float wanted, float width, float height, int scale)
        {
            using var w = new HomeTestWorld();
            Assert.Equal(scale, w.World.UI.Font.FitScale(text, wanted, width, height));
        }

        [Fact]
        public void The_home_title_clears_the_corner_buttons_the_coin_counter_and_the_tagline()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            w.Step();
            var font = w.World.UI.Font;
            var title = w.Named("Title").GetComponent<UIText>();
            var tagline = w.Named("Tagline").GetComponent<UIText>();
            // Compares the rows that are really painted instead of the label boxes, which also
            // contain the empty space above and below the text.
            var (titleTop, titleBottom) = InkRows(font, title);
            var (taglineTop, _) = InkRows(font, tagline);

            foreach (var name in new[] { "SoundButton", "OptionsButton", "CoinPlate" })
            {
                var r = w.Named(name).GetComponent<UIElement>().CanvasRect;
                Assert.True(titleTop >= r.Y + r.Height, $"the title's ink starts at {titleTop}, over the {name} ending at {r.Y + r.Height}");
            }
            Assert.True(taglineTop >= titleBottom, $"the tagline starts at {taglineTop}, over the title's shadow ending at {titleBottom}");
        }

        /// <summary>The first and last canvas rows a label's capitals, outline and shadow cover,
        /// drawn at its whole scale and centred in its box as the desktop draws them.</summary>
        static (float Top, float Bottom) InkRows(BitmapFont font, UIText label)
        {
            var r = label.CanvasRect;
            int scale = font.FitScale(label.Text, label.FontSize, r.Width, r.Height);
            // Centres the text in its box: a box at Y 100, 60 high, at scale 4 puts the 36-pixel
            // line at 100 + 24 / 2 = 112. The ink then starts one font pixel higher, at 108, and
            // ends two font pixels below the baseline, 8 rows at this scale.
            float top = r.Y + (r.Height - font.Height * scale) / 2f;
            return (top - scale, top + font.Baseline * scale + 2 * scale);
        }

        /// <summary>Window sizes the counters are checked at: a sweep of 16:9 windows and some odd shapes.</summary>
        static IEnumerable<(int W, int H)> WindowSizes()
        {
            // Adding 8 before the division by 16 rounds the height to the nearest pixel: width 855
            // gives 481, where plain integer division would give 480.
            for (int w = 320; w <= 3840; w++) yield return (w, (w * 9 + 8) / 16);
            foreach (var odd in new[] { (1003, 613), (800, 600), (1000, 500), (1024, 768), (1366, 768), (300, 200), (2560, 1080) })
                yield return odd;
        }

        [Fact]
        public void The_hud_counters_draw_three_digits_at_their_full_size_at_every_window_size()
        {
            using var w = new HomeTestWorld();
            var font = w.World.UI.Font;
            w.World.BeginBuild();
            UIManager ui;
            // The finally closes the build even when Build throws. The step below gives the new
            // HUD a frame before its rectangles are read.
            try { ui = HudBuilder.Build().GetComponent<UIManager>(); }
            finally { w.World.EndBuild(); }
            w.Step();
            // Each counter is measured with three digits of its own here, not with whatever text
            // the freshly built HUD holds.
            var counters = new[] { (ui.lifeText, "100"), (ui.timerText, "300"), (ui.coinValueText, "100") };
            foreach (bool exact in new[] { true, false })
                foreach (var (width, height) in WindowSizes())
                {
                    var fit = ViewFit.Compute(width, height, Screen.ViewWidth, Screen.ViewHeight, exact);
                    // Window pixels per canvas unit; every canvas measure below is multiplied by
                    // it.
                    float k = fit.CanvasWidth / (float)UISystem.CanvasWidth;
                    foreach (var (label, digits) in counters)
                    {
                        // the label's box in window pixels, rounded as the desktop rounds it
                        var r = label.CanvasRect;
                        // Both edges are rounded and the size is taken from their difference, so
                        // the box can come out a pixel wider or narrower than its scaled width:
                        // edges at 10.4 and 20.6 become 10 and 21, which is 11 for a width of
                        // 10.2.
                        int x0 = (int)System.MathF.Round(r.X * k), x1 = (int)System.MathF.Round((r.X + r.Width) * k);
                        int y0 = (int)System.MathF.Round(r.Y * k), y1 = (int)System.MathF.Round((r.Y + r.Height) * k);
                        // The whole scale nearest to the asked size, at least 1: 30 window pixels
                        // over 9 is 3.33, so 3. FitScaleInBox has to return the same number, which
                        // means that the box never forces the digits smaller.
                        int wanted = System.Math.Max(1, (int)System.MathF.Round(label.FontSize * k / font.Height));
                        int drawn = font.FitScaleInBox(digits, label.FontSize * k, x1 - x0, y1 - y0, label.Outline);
                        Assert.True(drawn == wanted,
                            $"'{digits}' ({label.SceneObject.Name}) at {width}x{height} (pixel-exact {exact}) is drawn at {drawn}, not {wanted}");
                    }
                }
        }

        [Theory]
        [InlineData("menu/panel", 8)]
        [InlineData("menu/button_green", 8)]
        [InlineData("menu/focus", 8)]
        [InlineData("menu/plate", 6)]
        [InlineData("menu/level_open", 0)]
        [InlineData("menu/stars3", 0)]
        [InlineData("ads/house", 0)]
        public void Frames_and_buttons_come_with_their_nine_piece_border(string sprite, int border)
        {
            using var w = new HomeTestWorld();
            var s = w.World.Rendering.Sprites.Find(sprite);
            // Checked first so that a name missing from the catalogue fails here and not as a null
            // reference on the next line.
            Assert.NotNull(s);
            Assert.Equal(border, s.Border);
        }

        [Fact]
        public void A_catalogue_line_takes_an_optional_border_and_refuses_other_lengths()
        {
            using var logs = new LogRecorder();
            var catalog = new SpriteCatalog();
            // Line a has nine fields, the last being the border, and line b has eight and gets
            // border 0. Line c has ten: it is left out with one logged error, while the lines
            // before it stay loaded.
            catalog.Load("a menu.png 0 0 24 24 0.5 0.5 8\nb menu.png 0 0 8 8 0.5 0.5\nc menu.png 0 0 8 8 0.5 0.5 1 2\n", "sprites");
            Assert.Equal(8, catalog.Find("a").Border);
            Assert.Equal(0, catalog.Find("b").Border);
            Assert.Null(catalog.Find("c"));
            Assert.Single(logs.Lines.FindAll(l => l.Level == LogLevel.Error));
        }

        /// <summary>Every label of the home menu and its panels, with its panels shown.</summary>
        static List<UIText> HomeLabels(HomeTestWorld w)
        {
            w.Load("Home");
            var home = w.Home;
            // The panels are switched on together because the filter below passes over objects
            // that are not active in the hierarchy.
            foreach (var panel in new[] { home.levelPanel, home.shopPanel, home.rewardVideo }) panel.SetActive(true);
            w.Step(2);
            var list = new List<UIText>();
            foreach (var o in w.World.Objects)
                if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<UIText>() is UIText t && t.Enabled && t.Text.Length > 0) list.Add(t);
            return list;
        }

        [Fact]
        public void Every_menu_label_fits_its_box_at_the_size_it_asks_for()
        {
            using var w = new HomeTestWorld(s =>
            {
                s.SetInt(SaveStore.Coin, 999999);
                // With all 40 levels open, each button of the page shows its number, which adds
                // those labels to the check.
                s.SetInt(SaveStore.Level, 40);
                s.SetInt(SaveStore.Life, 4);          // the longer "Purchased" labels
                s.SetInt(SaveStore.MoreTime, 1);
            });
            var font = w.World.UI.Font;
            var labels = HomeLabels(w);
            // Keeps the loop below from passing on an empty or nearly empty list.
            Assert.True(labels.Count > 40);
            foreach (var t in labels)
            {
                var r = t.CanvasRect;
                int wanted = System.Math.Max(1, (int)System.MathF.Round(t.FontSize / font.Height));
                // An outline adds one font pixel on either side, so the padding is scaled with the
                // text: a 36-pixel outlined "AB" needs (13 + 2) * 4 = 60 across and 9 * 4 = 36
                // down.
                int pad = t.Outline ? 2 : 0;
                Assert.True((font.Measure(t.Text) + pad) * wanted <= r.Width && font.Height * wanted <= r.Height,
                    $"'{t.Text}' ({t.SceneObject.Name}) needs {(font.Measure(t.Text) + pad) * wanted} x {font.Height * wanted}, has {r.Width} x {r.Height}");
            }
        }

        [Fact]
        public void Every_menu_label_lies_on_the_canvas()
        {
            using var w = new HomeTestWorld();
            foreach (var t in HomeLabels(w))
            {
                var r = t.CanvasRect;
                // A label may touch the canvas edge, as the far sides are compared with <=.
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= UISystem.CanvasWidth && r.Y + r.Height <= UISystem.CanvasHeight,
                    $"'{t.Text}' ({t.SceneObject.Name}) at {r}");
            }
        }

        [Fact]
        public void Pressing_a_button_sinks_its_face_and_a_button_that_cannot_be_pressed_is_greyed()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            var play = w.Home.playButton;
            var look = play.GetComponent<MenuButtonLook>();
            // Taken before the press, as the position the face has to return to exactly after the
            // release.
            var rest = look.Content.Position;
            var at = play.CanvasRect;
            var p = new System.Numerics.Vector2(at.X + at.Width / 2, at.Y + at.Height / 2);
            // Down and up land on the same spot, the middle of the button, and each is followed by
            // a step so that the look can react before it is read.
            w.World.UI.Pointer(0, PointerPhase.Down, p);
            w.Step();
            Assert.True(look.Content.Position.Y > rest.Y);
            Assert.NotEqual(Color.White, look.Face.Color);
            w.World.UI.Pointer(0, PointerPhase.Up, p);
            w.Step();
            Assert.Equal(rest, look.Content.Position);
            Assert.True(w.Home.levelPanel.ActiveSelf);        // the click went through

            play.Interactable = false;
            w.Step();
            Assert.True(look.Face.Color.R < 0.7f);
        }
    }
}
