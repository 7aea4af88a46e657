using System;
using System.Numerics;
using System.Collections.Generic;
using Brickbound.Core;
using Brickbound.Objects;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Level 1 teaches the controls in the level itself: four signs along its first screen, each
    /// over a spot of the ground near the start, saying which keys and pad buttons run, jump, fire
    /// and pause, as they are bound now (the options' KEYS changes them, and the signs follow).
    /// They are scenery: drawn behind the HUD, scrolling with the level, touching nothing.
    /// </summary>
    public sealed class KeySigns : Component
    {
        /// <summary>The level that has the signs.</summary>
        public const int Level = 1;

        /// <summary>Canvas units per world unit: the 1280-unit canvas shows the camera's 26⅔ units.</summary>
        const float CanvasPerUnit = 48f;
        const float SignWidth = 360f, SignHeight = 100f;

        /// <summary>Where each sign stands, from the start marker, in units (right, up to its middle).</summary>
        public static readonly Vector2[] Places =
        {
            // above the highest a jump lifts the hero's head (2.9 + 1 units), so no sign covers it
            new Vector2(3, 5.4f), new Vector2(11, 5.8f), new Vector2(19, 5.8f), new Vector2(27, 5.4f),
        };

        readonly UIImage[] _signs = new UIImage[Places.Length];
        readonly UIText[] _titles = new UIText[Places.Length], _keys = new UIText[Places.Length], _pads = new UIText[Places.Length];
        Vector3 _start;
        bool _placed;
        int _shownBindings = -1;

        /// <summary>A sign's three lines: what it teaches, its keys, its pad buttons (run, jump, fire, pause).</summary>
        public (string Title, string Keys, string Pad) Lines(int i) => (_titles[i].Text, _keys[i].Text, _pads[i].Text);

        /// <summary>The sign's plate.</summary>
        public UIImage Sign(int i) => _signs[i];

        public static KeySigns Build()
        {
            var root = MenuKit.Element<UIPanel>(null, "KeySigns");
            root.Stretch();
            root.Color = Color.Clear;
            var signs = root.SceneObject.AddComponent<KeySigns>();
            for (int i = 0; i < Places.Length; i++)
            {
                var plate = MenuKit.Element<UIImage>(root.SceneObject, "KeySign" + (i + 1));
                plate.Anchor(0, 0);
                plate.Pivot = new Vector2(0.5f, 0.5f);
                plate.Size = new Vector2(SignWidth, SignHeight);
                plate.Sprite = MenuKit.Sprite("menu/panel");
                plate.PixelScale = 2;
                signs._titles[i] = Line(plate.SceneObject, "Title", -28, 24, MenuKit.GoldText);
                signs._keys[i] = Line(plate.SceneObject, "Keys", 4, 20, MenuKit.TextColor);
                signs._pads[i] = Line(plate.SceneObject, "Pad", 30, 20, MenuKit.DimText);
                signs._signs[i] = plate;
                plate.SceneObject.SetActive(false);
            }
            return signs;
        }

        static UIText Line(SceneObject plate, string name, float y, float size, Color color)
        {
            var text = MenuKit.Label(plate, name, "", size, color, TextAlign.Center, SignWidth - 24);
            text.Size = new Vector2(SignWidth - 24, size * 1.3f);
            MenuKit.Place(text, 0, y);
            return text;
        }

        // after the camera's follow, so the signs stand still on the level as the view scrolls
        public KeySigns() { UpdateOrder = Brickbound.Movement.CameraController.FollowOrder + 1; }

        protected override void OnStart()
        {
            // the shipped Level 1 only: a map tried out in its place has signs of its own, or none
            if (Progress.Current.CurrentLevel != Level || LevelLoader.MapFileOverride != null) SceneObject.SetActive(false);
        }

        protected override void OnAfterUpdate()
        {
            if (!_placed)
            {
                var level = LevelLoader.Instance;
                if (level == null || !level.loadLevelDone) return;
                var markers = new List<StartPlayer>(1);         // once, when the level is built
                World.Running.FindObjectsOfType(markers);
                if (markers.Count == 0) { SceneObject.SetActive(false); return; }
                _start = markers[0].Transform.Position;
                _placed = true;
            }
            int bindings = World.Running.Input.Bindings.Version;
            if (bindings != _shownBindings)
            {
                _shownBindings = bindings;
                WriteTexts();
            }
            var camera = Camera.Main;
            if (camera == null) return;
            Vector3 c = camera.Transform.Position;
            for (int i = 0; i < _signs.Length; i++)
            {
                float x = 640f + (_start.X + Places[i].X - c.X) * CanvasPerUnit;
                float y = 360f - (_start.Y + Places[i].Y - c.Y) * CanvasPerUnit;
                bool seen = x > -SignWidth && x < 1280f + SignWidth && y > -SignHeight && y < 720f + SignHeight;
                var o = _signs[i].SceneObject;
                if (o.ActiveSelf != seen) o.SetActive(seen);
                if (seen) _signs[i].Position = new Vector2(MathF.Round(x), MathF.Round(y));
            }
        }

        void WriteTexts()
        {
            var b = World.Running.Input.Bindings;
            _titles[0].Text = "RUN";
            _keys[0].Text = First(b, InputAction.Left, false) + " / " + First(b, InputAction.Right, false);
            _pads[0].Text = "pad " + First(b, InputAction.Left, true) + "/" + First(b, InputAction.Right, true);
            Write(1, "JUMP", b, GameControls.Jump);
            Write(2, "FIRE (FLOWER)", b, GameControls.Fire);
            Write(3, "PAUSE", b, GameControls.Pause);
        }

        void Write(int i, string title, InputBindings b, InputAction action)
        {
            _titles[i].Text = title;
            _keys[i].Text = First(b, action, false);
            _pads[i].Text = "pad " + First(b, action, true);
        }

        /// <summary>The first key (or pad button) bound to an action, or "-".</summary>
        public static string First(InputBindings bindings, InputAction action, bool pad)
        {
            var controls = bindings.Get(action);
            for (int i = 0; i < controls.Length; i++)
                if (controls[i].IsPad == pad) return pad ? controls[i].Pad.ToString() : controls[i].Key.ToString();
            return "-";
        }
    }
}
