using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Brickbound.Tests.Home;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>
    /// How the options screen, the key dialog and its "press a key" card are laid out on the
    /// 1280 x 720 canvas, from the home menu and from the pause panel: every frame, plate, button
    /// and line lies on the canvas, no two buttons of a panel cover each other, every line is
    /// drawn at the size it asks for (none shrinks to fit, so the columns keep one size), and so
    /// is every refusal the key dialog can say.
    /// </summary>
    public sealed class OptionsLayoutTests : IDisposable
    {
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-options-layout-" + Guid.NewGuid().ToString("N"));

        public OptionsLayoutTests()
        {
            Directory.CreateDirectory(_folder);
            GameSettings.Load(Path.Combine(_folder, "settings.txt"));
        }

        public void Dispose()
        {
            GameSettings.Values.Clear();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void EveryPanelOfTheOptionsLiesOnTheCanvasWithItsLinesAtTheirOwnSize(bool fromPause)
        {
            IDisposable world;
            World engine;
            Action step;
            OptionsMenu options;
            if (fromPause)
            {
                var w = new FlowWorld();
                world = w; engine = w.World; step = () => w.Step();
                w.Start();
                w.UI.Pause();
                w.Step();
                w.UI.pausePanel.FindChild("OptionsButton").GetComponent<UIButton>().OnClick();
                options = w.UI.pausePanel.GetComponentInChildren<OptionsMenu>(true);
            }
            else
            {
                var w = new HomeTestWorld();
                world = w; engine = w.World; step = () => w.Step();
                w.Load("Home");
                w.Step();
                options = w.FindIncludingHidden<OptionsMenu>();
                options.Open();
            }
            using (world)
            {
                step();
                Assert.True(options.IsOpen);
                var font = engine.UI.Font;
                CheckPanel(engine, font, options.SceneObject.FindChild("OptionsPanel"));

                options.OpenKeys();
                step();
                var keys = options.keys;
                CheckPanel(engine, font, keys.SceneObject.FindChild("KeysPanel"));

                for (int i = 0; i < OptionsKeys.ListedActions.Length; i++)
                {
                    keys.Change(i);
                    step();
                    CheckPanel(engine, font, keys.waitPanel.FindChild("WaitPanel"));
                    keys.CancelWait(null);
                    step();
                }
            }
        }

        [Fact]
        public void EveryRefusalOfTheKeyDialogFitsItsLineAtItsOwnSize()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            w.Step();
            var options = w.FindIncludingHidden<OptionsMenu>();
            options.Open();
            options.OpenKeys();
            w.Step();
            var message = options.keys.message;
            var font = w.World.UI.Font;

            // MENU BACK, the longest name, holding every key and button: each control pressed for
            // MENU OK is refused naming it; with the defaults, each control for each action
            var every = new List<InputControl>();
            for (var k = Key.None + 1; k < Key.Count; k++) every.Add(InputControl.OfKey(k));
            for (var b = PadButton.None + 1; b < PadButton.Count; b++) every.Add(InputControl.OfPad(b));
            var crowded = new InputBindings();
            crowded.Set(InputAction.Back, every.ToArray());
            var defaults = new InputBindings();
            int said = 0;
            foreach (var control in every)
            {
                Say(OptionsKeys.Refusal(crowded, InputAction.Confirm, control));
                foreach (var action in OptionsKeys.ListedActions) Say(OptionsKeys.Refusal(defaults, action, control));
            }
            Assert.True(said > every.Count, $"only {said} refusals");

            void Say(string text)
            {
                if (text == null) return;
                said++;
                message.Text = text;
                AssertAtItsSize(font, message);
            }
        }

        /// <summary>The panel's frame, plate, buttons and lines on the canvas, its buttons apart, its lines at their size.</summary>
        static void CheckPanel(World world, BitmapFont font, SceneObject panel)
        {
            Assert.NotNull(panel);
            Assert.True(panel.ActiveInHierarchy, panel.Name + " is not showing");
            var buttons = new List<UIButton>();
            int lines = 0;
            foreach (var o in world.Objects)
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy || !Under(o, panel)) continue;
                var e = o.GetComponent<UIElement>();
                if (e == null) continue;
                var r = e.CanvasRect;
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= UISystem.CanvasWidth + 0.5f && r.Y + r.Height <= UISystem.CanvasHeight + 0.5f,
                    $"{o.Name} of {panel.Name} at {r} leaves the canvas");
                if (o.GetComponent<UIButton>() is UIButton b) buttons.Add(b);
                if (o.GetComponent<UIText>() is UIText t && t.Enabled && t.Text.Length > 0)
                {
                    AssertAtItsSize(font, t);
                    lines++;
                }
            }
            Assert.True(lines > 0, $"{panel.Name} shows no line");
            for (int i = 0; i < buttons.Count; i++)
                for (int j = i + 1; j < buttons.Count; j++)
                {
                    UIRect a = buttons[i].CanvasRect, c = buttons[j].CanvasRect;
                    bool apart = a.X + a.Width <= c.X || c.X + c.Width <= a.X || a.Y + a.Height <= c.Y || c.Y + c.Height <= a.Y;
                    Assert.True(apart, $"{buttons[i].SceneObject.Name} {a} and {buttons[j].SceneObject.Name} {c} of {panel.Name} cover each other");
                }
        }

        static bool Under(SceneObject o, SceneObject root)
        {
            for (var t = o.Transform; t != null; t = t.Parent) if (t == root.Transform) return true;
            return false;
        }

        /// <summary>The line fits its box at the whole scale its size asks for, outline and shadow included.</summary>
        static void AssertAtItsSize(BitmapFont font, UIText t)
        {
            var r = t.CanvasRect;
            int wanted = Math.Max(1, (int)MathF.Round(t.FontSize / font.Height));
            int pad = t.Outline ? 2 : 0;
            Assert.True((font.Measure(t.Text) + pad) * wanted <= r.Width && font.Height * wanted <= r.Height,
                $"'{t.Text}' ({t.SceneObject.Name}) needs {(font.Measure(t.Text) + pad) * wanted} x {font.Height * wanted}, has {r.Width} x {r.Height}");
        }
    }
}
