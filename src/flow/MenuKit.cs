using System;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>The colours of the menus' buttons (each has its own face in the menu sheet).</summary>
    public enum ButtonStyle { Green, Blue, Red, Gold, Grey }

    /// <summary>
    /// Builds the pieces every menu and panel of the game is made of, all in one look: framed
    /// wooden panels with a red title plate, chunky buttons with an icon and a label that sink
    /// when pressed and wear a gold frame while they have the focus, labels in the pixel font,
    /// star rows and icons. Positions are offsets from the parent's centre on the 1280 x 720
    /// canvas (y down). Frames and buttons are drawn in nine pieces at <see cref="Pixel"/> canvas
    /// units per art pixel, so they keep their corners at any size.
    /// </summary>
    public static class MenuKit
    {
        /// <summary>Canvas units per art pixel of frames, buttons and icons.</summary>
        public const float Pixel = 4f;

        public static readonly Color TextColor = Color.White;
        public static readonly Color TitleColor = Color.FromBytes(255, 246, 194);
        public static readonly Color GoldText = Color.FromBytes(255, 224, 102);
        public static readonly Color DimText = Color.FromBytes(194, 198, 210);
        public static readonly Color MaskColor = new Color(0.03f, 0.02f, 0.08f, 0.62f);

        /// <summary>Label size of ordinary buttons and lines, in canvas units.</summary>
        public const float TextSize = 36f;
        public const float TitleSize = 46f;

        // ---- sprites ------------------------------------------------------------------------

        /// <summary>A sprite of the game's catalogue by name ("menu/play", "ui/coin"), or null.</summary>
        public static Sprite? Sprite(string name) => World.Running.Rendering.Sprites.Find(name);

        public static Sprite? ButtonFace(ButtonStyle style) => Sprite(style switch
        {
            ButtonStyle.Green => "menu/button_green",
            ButtonStyle.Blue => "menu/button_blue",
            ButtonStyle.Red => "menu/button_red",
            ButtonStyle.Gold => "menu/button_gold",
            _ => "menu/button_grey",
        });

        /// <summary>The picture of a rating: 1, 2 or 3 gold stars in a row of three; null for none.</summary>
        public static Sprite? StarSprite(int stars) => stars >= 1 && stars <= 3 ? Sprite(StarNames[stars - 1]) : null;

        static readonly string[] StarNames = { "menu/stars1", "menu/stars2", "menu/stars3" };

        /// <summary>The three rating pictures, index 0 = one star.</summary>
        public static Sprite?[] StarSprites() => new[] { StarSprite(1), StarSprite(2), StarSprite(3) };

        // ---- elements -------------------------------------------------------------------------

        /// <summary>A new child object of <paramref name="parent"/> (none: a root) carrying one interface element.</summary>
        public static T Element<T>(SceneObject? parent, string name) where T : UIElement, new()
        {
            var obj = new SceneObject(name) { Layer = GameLayers.UI };
            if (parent != null) obj.Transform.SetParent(parent.Transform, false);
            return obj.AddComponent<T>();
        }

        /// <summary>Moves an element's centre to (x, y) from its parent's centre.</summary>
        public static T Place<T>(T e, float x, float y) where T : UIElement
        {
            e.Position = new Vector2(x, y);
            return e;
        }

        /// <summary>A transparent element over the whole canvas (or parent) that holds a screen's pieces.</summary>
        public static UIPanel Screen(SceneObject? parent, string name)
        {
            var p = Element<UIPanel>(parent, name);
            p.Stretch();
            p.Color = Color.Clear;
            return p;
        }

        /// <summary>
        /// Makes a panel modal: while it is the top-most one shown, the arrows move the focus
        /// among its buttons, Enter presses the focused one, pointers reach only its buttons, and
        /// Escape (the Back action) calls <paramref name="onBack"/> when given.
        /// </summary>
        public static T Modal<T>(T panel, Action? onBack) where T : UIPanel
        {
            panel.FocusScope = true;
            panel.OnBack = onBack == null ? null : () =>
            {
                MenuSounds.Play(MenuSound.Back);
                onBack();
            };
            return panel;
        }

        /// <summary>A dim veil over everything behind a modal panel.</summary>
        public static UIPanel Mask(SceneObject parent, string name)
        {
            var p = Element<UIPanel>(parent, name);
            p.Stretch();
            p.Color = MaskColor;
            return p;
        }

        /// <summary>
        /// A framed panel of <paramref name="width"/> x <paramref name="height"/> at the parent's
        /// centre, with a title plate across its top edge when <paramref name="title"/> is given
        /// (its label is the child "Title/Text"). The returned panel is transparent itself; its
        /// frame is its first child, "Frame".
        /// </summary>
        public static UIPanel Panel(SceneObject parent, string name, float width, float height, string? title = null)
        {
            var panel = Element<UIPanel>(parent, name);
            panel.Size = new Vector2(width, height);
            panel.Color = Color.Clear;
            var frame = Element<UIImage>(panel.SceneObject, "Frame");
            frame.Stretch();
            frame.Sprite = Sprite("menu/panel");
            frame.PixelScale = Pixel;
            if (title != null) TitlePlate(panel.SceneObject, title, Math.Min(width - 80, 120 + title.Length * 30));
            return panel;
        }

        /// <summary>The red plate with a title that sits across the top edge of a panel.</summary>
        public static UIText TitlePlate(SceneObject panel, string title, float width)
        {
            var plate = Element<UIImage>(panel, "Title");
            plate.AnchorMin = plate.AnchorMax = new Vector2(0.5f, 0);
            plate.Pivot = new Vector2(0.5f, 0.5f);
            plate.Position = new Vector2(0, 4);
            plate.Size = new Vector2(width, 76);
            plate.Sprite = Sprite("menu/plate");
            plate.PixelScale = Pixel;
            var text = Label(plate.SceneObject, "Text", title, TitleSize, TitleColor);
            text.Stretch(10);
            text.Position = new Vector2(0, -3);
            return text;
        }

        /// <summary>A line of text centred at the parent's centre (move it with <see cref="Place"/>).</summary>
        public static UIText Label(SceneObject parent, string name, string text, float size, Color color,
            TextAlign align = TextAlign.Center, float width = 0)
        {
            var t = Element<UIText>(parent, name);
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Align = align;
            t.Size = new Vector2(width > 0 ? width : 1000, size * 1.5f);
            return t;
        }

        /// <summary>A square picture from the catalogue, <paramref name="size"/> canvas units across.</summary>
        public static UIImage Icon(SceneObject parent, string name, string sprite, float size)
        {
            var i = Element<UIImage>(parent, name);
            i.Sprite = Sprite(sprite);
            i.Size = new Vector2(size, size);
            if (i.Sprite != null) i.PixelScale = size / i.Sprite.Width;      // even pixels at any window size
            return i;
        }

        /// <summary>A rating picture (three star places), hidden for 0 stars.</summary>
        public static UIImage Stars(SceneObject parent, string name, int stars, float width)
        {
            var i = Element<UIImage>(parent, name);
            i.Size = new Vector2(width, width * 16f / 52f);
            i.PixelScale = width / 52f;
            SetStars(i, stars);
            return i;
        }

        /// <summary>Shows 1 to 3 stars in a rating picture, or hides it for anything else.</summary>
        public static void SetStars(UIImage image, int stars)
        {
            var s = StarSprite(stars);
            image.Sprite = s;
            image.Enabled = s != null;
        }

        /// <summary>
        /// A button: its face in <paramref name="style"/>, an optional icon at the left (or centred
        /// when there is no text) and a label. Clicking plays the menu <paramref name="sound"/>,
        /// then calls <paramref name="onClick"/>. The label is the child "Label", the icon "Icon".
        /// </summary>
        public static UIButton Button(SceneObject parent, string name, string? text, string? icon, ButtonStyle style,
            float width, float height, Action onClick, MenuSound sound = MenuSound.Click)
        {
            var button = Element<UIButton>(parent, name);
            button.Size = new Vector2(width, height);
            var face = Element<UIImage>(button.SceneObject, "Face");
            face.Stretch();
            face.Sprite = ButtonFace(style);
            face.PixelScale = Pixel;

            // the face's lip is 4 art pixels; the content sits on the part above it
            var content = Element<UIPanel>(button.SceneObject, "Content");
            content.Stretch();
            content.Color = Color.Clear;
            content.Size = new Vector2(0, -4 * Pixel);
            content.Position = new Vector2(0, -2 * Pixel);

            float iconSize = Math.Min(height - 8 * Pixel, 16 * 3);
            if (icon != null)
            {
                var img = Icon(content.SceneObject, "Icon", icon, iconSize);
                if (!string.IsNullOrEmpty(text))
                {
                    img.Anchor(0, 0.5f);
                    img.Position = new Vector2(5 * Pixel, 0);
                }
            }
            if (!string.IsNullOrEmpty(text))
            {
                var label = Label(content.SceneObject, "Label", text, TextSize, TextColor);
                label.Stretch(3 * Pixel);
                if (icon != null)
                {
                    label.Size = new Vector2(-(5 * Pixel + iconSize + 2 * Pixel) - 3 * Pixel, -6 * Pixel);
                    label.Position = new Vector2((5 * Pixel + iconSize) / 2f, 0);
                }
            }

            var focus = Element<UIImage>(button.SceneObject, "Focus");
            focus.Stretch(-3 * Pixel);
            focus.Sprite = Sprite("menu/focus");
            focus.PixelScale = Pixel;
            focus.SceneObject.SetActive(false);

            var look = button.SceneObject.AddComponent<MenuButtonLook>();
            look.Face = face;
            look.Content = content;
            look.FocusFrame = focus.SceneObject;

            button.OnClick = () =>
            {
                MenuSounds.Play(sound);
                onClick?.Invoke();
            };
            return button;
        }

        /// <summary>A square button with only an icon.</summary>
        public static UIButton IconButton(SceneObject parent, string name, string icon, ButtonStyle style, float size,
            Action onClick, MenuSound sound = MenuSound.Click) =>
            Button(parent, name, null, icon, style, size, size, onClick, sound);

        /// <summary>Changes a button's label text (buttons made by <see cref="Button"/>).</summary>
        public static void SetButtonText(UIButton button, string text)
        {
            var label = button.SceneObject.FindChild("Label")?.GetComponent<UIText>();
            if (label != null) label.Text = text;
        }

        /// <summary>Changes a button's face colour.</summary>
        public static void SetButtonStyle(UIButton button, ButtonStyle style)
        {
            var look = button.GetComponent<MenuButtonLook>();
            if (look?.Face != null) look.Face.Sprite = ButtonFace(style);
        }
    }
}
