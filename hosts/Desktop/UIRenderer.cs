using System;
using System.Collections.Generic;
using Brickbound.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Brickbound.Platform.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Draws the interface canvas (1280 × 720 units) at window resolution into the letterbox:
    /// every root object depth first in child order, active and enabled panels, images and texts,
    /// then the focus frame around the focused button, then this frame's immediate boxes and labels.
    /// </summary>
    public sealed class UIRenderer
    {
        readonly SpriteBatch _batch;
        readonly TextureCache _textures;
        readonly TextDrawer _text;
        readonly PixelTextDrawer _pixelText;
        Rectangle _box;
        float _scale;
        BitmapFont _font;       // the pixel font of this frame, or null to fall back to the outline font

        public UIRenderer(SpriteBatch batch, TextureCache textures, TextDrawer text)
        {
            _batch = batch;
            _textures = textures;
            _text = text;
            _pixelText = new PixelTextDrawer(textures);
        }

        /// <summary>Draws the canvas into <paramref name="box"/> (window pixels) on the bound back buffer.</summary>
        public void Draw(World world, Rectangle box)
        {
            _box = box;
            _scale = box.Width / UISystem.CanvasWidth;
            _font = _pixelText.CanDraw(world.UI.Font) ? world.UI.Font : null;
            _text.BeginFrame();
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp,
                DepthStencilState.None, RasterizerState.CullNone);

            var objects = world.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.Transform.Parent == null && o.ActiveInHierarchy) DrawTree(o.Transform);
            }

            if (world.UI.DrawFocusFrame)
            {
                var focused = world.UI.Focused;
                if (focused != null) DrawFocusFrame(ToWindow(focused.CanvasRect));
            }

            var items = world.UI.Immediate;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var r = ToWindow(item.Rect);
                if (item.Text == null) Fill(r, item.Color);
                else if (_font != null)
                    _pixelText.Draw(_batch, _font, item.Text, Math.Clamp(item.Rect.Height * 0.7f, 10f, 48f) * _scale, r,
                        TextAlign.Left, item.Color, true);
                else
                {
                    int size = (int)MathF.Round(Math.Clamp(item.Rect.Height * 0.7f, 10f, 48f) * _scale);
                    _text.Draw(_batch, item.Text, item.Text, size, r, TextAlign.Left, item.Color, true);
                }
            }
            _batch.End();
        }

        void DrawTree(Transform t)
        {
            var o = t.Owner;
            if (!o.ActiveSelf || o.IsDestroyed) return;
            for (int c = 0; c < o.ComponentCount; c++)
            {
                var comp = o.GetComponentAt(c);
                if (!comp.Enabled) continue;
                switch (comp)
                {
                    case UIPanel panel: DrawPanel(panel); break;
                    case UIImage image: DrawImage(image); break;
                    case UIText text: DrawText(text); break;
                }
            }
            for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i));
        }

        void DrawPanel(UIPanel p)
        {
            var r = ToWindow(p.CanvasRect);
            if (p.Color.A > 0) Fill(r, p.Color);
            if (p.BorderWidth > 0 && p.BorderColor.A > 0)
            {
                int w = Math.Max(1, (int)MathF.Round(p.BorderWidth * _scale));
                Fill(new Rectangle(r.X, r.Y, r.Width, w), p.BorderColor);
                Fill(new Rectangle(r.X, r.Bottom - w, r.Width, w), p.BorderColor);
                Fill(new Rectangle(r.X, r.Y + w, w, r.Height - 2 * w), p.BorderColor);
                Fill(new Rectangle(r.Right - w, r.Y + w, w, r.Height - 2 * w), p.BorderColor);
            }
        }

        void DrawImage(UIImage image)
        {
            var sprite = image.Sprite;
            if (sprite == null || image.Color.A <= 0) return;
            var texture = _textures.Get(sprite);
            if (texture == null) return;
            var dest = ToWindow(image.CanvasRect);
            var tint = Colors.Premultiplied(image.Color);
            if (sprite.Border > 0 && image.PixelScale > 0) DrawNinePieces(texture, sprite, dest, image.PixelScale, tint);
            else _batch.Draw(texture, dest, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), tint);
        }

        /// <summary>
        /// A frame in nine pieces: corners at a whole number of window pixels per sprite pixel,
        /// edges stretched along their length, the middle stretched both ways. A box smaller than
        /// its two corners shrinks the corners to fit.
        /// </summary>
        void DrawNinePieces(Texture2D texture, Sprite s, Rectangle dest, float pixelScale, XnaColor tint)
        {
            int px = Math.Max(1, (int)MathF.Round(pixelScale * _scale));
            int b = s.Border;
            int edge = Math.Min(b * px, Math.Min(dest.Width, dest.Height) / 2);
            int midW = s.Width - 2 * b, midH = s.Height - 2 * b;
            int x0 = dest.X, x1 = dest.X + edge, x2 = dest.Right - edge;
            int y0 = dest.Y, y1 = dest.Y + edge, y2 = dest.Bottom - edge;
            int innerW = x2 - x1, innerH = y2 - y1;
            for (int row = 0; row < 3; row++)
            {
                int sy = row == 0 ? s.Y : row == 1 ? s.Y + b : s.Y + b + midH;
                int sh = row == 1 ? midH : b;
                int dy = row == 0 ? y0 : row == 1 ? y1 : y2;
                int dh = row == 1 ? innerH : edge;
                if (dh <= 0) continue;
                for (int col = 0; col < 3; col++)
                {
                    int sx = col == 0 ? s.X : col == 1 ? s.X + b : s.X + b + midW;
                    int sw = col == 1 ? midW : b;
                    int dx = col == 0 ? x0 : col == 1 ? x1 : x2;
                    int dw = col == 1 ? innerW : edge;
                    if (dw <= 0) continue;
                    _batch.Draw(texture, new Rectangle(dx, dy, dw, dh), new Rectangle(sx, sy, sw, sh), tint);
                }
            }
        }

        void DrawText(UIText text)
        {
            if (text.Color.A <= 0) return;
            if (_font != null)
            {
                _pixelText.Draw(_batch, _font, text.Text, text.FontSize * _scale, ToWindow(text.CanvasRect), text.Align,
                    text.Color, text.Outline);
                return;
            }
            int size = (int)MathF.Round(text.FontSize * _scale);
            _text.Draw(_batch, text, text.Text, size, ToWindow(text.CanvasRect), text.Align, text.Color, text.Outline);
        }

        static readonly Color FocusShadow = Color.FromBytes(28, 22, 44);
        static readonly Color FocusGold = Color.FromBytes(255, 200, 40);
        static readonly Color FocusGlow = Color.FromBytes(255, 240, 150);

        /// <summary>
        /// The focus frame: a gold band two art pixels wide between dark edges, with cut corners,
        /// just outside the button; it glows slowly so it reads as "selected" on any backdrop.
        /// An art pixel is one pixel of the world view scaled up (3 canvas units).
        /// </summary>
        void DrawFocusFrame(Rectangle button)
        {
            int p = Math.Max(2, (int)MathF.Round(UISystem.CanvasWidth / 426f * _scale));
            var r = new Rectangle(button.X - 4 * p, button.Y - 4 * p, button.Width + 8 * p, button.Height + 8 * p);
            float glow = 0.5f + 0.5f * MathF.Sin(Time.RealTime * MathF.PI * 2f * 0.8f);
            var gold = Lerp(FocusGold, FocusGlow, glow * 0.6f);
            Ring(r, p, 1, FocusShadow);                   // outer edge
            Ring(Inset(r, p), p, 2, gold);                // the band
            Ring(Inset(r, 3 * p), p, 1, FocusShadow);     // inner edge
            // A bright pixel at the top-left of the band, like light on a bevel.
            Fill(new Rectangle(r.X + 2 * p, r.Y + p, 2 * p, p), FocusGlow);
            Fill(new Rectangle(r.X + p, r.Y + 2 * p, p, 2 * p), FocusGlow);
        }

        /// <summary>A frame <paramref name="width"/> art pixels thick whose corner pixels are left out.</summary>
        void Ring(Rectangle r, int p, int width, Color color)
        {
            int w = width * p;
            Fill(new Rectangle(r.X + p, r.Y, r.Width - 2 * p, w), color);
            Fill(new Rectangle(r.X + p, r.Bottom - w, r.Width - 2 * p, w), color);
            Fill(new Rectangle(r.X, r.Y + p, w, r.Height - 2 * p), color);
            Fill(new Rectangle(r.Right - w, r.Y + p, w, r.Height - 2 * p), color);
        }

        static Rectangle Inset(Rectangle r, int by) => new Rectangle(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

        static Color Lerp(Color a, Color b, float t) =>
            new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

        void Fill(Rectangle r, Color color)
        {
            if (r.Width <= 0 || r.Height <= 0) return;
            _batch.Draw(_textures.White, r, Colors.Premultiplied(color));
        }

        Rectangle ToWindow(UIRect r)
        {
            int x0 = _box.X + (int)MathF.Round(r.X * _scale), y0 = _box.Y + (int)MathF.Round(r.Y * _scale);
            int x1 = _box.X + (int)MathF.Round((r.X + r.Width) * _scale), y1 = _box.Y + (int)MathF.Round((r.Y + r.Height) * _scale);
            return new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
