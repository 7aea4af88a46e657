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
    /// every root object that holds interface elements, depth first in child order, active and enabled panels, images and texts
    /// (turned with their element when it is turned), then the focus frame around the focused
    /// button, then this frame's immediate boxes and labels (with lines and bold runs).
    /// </summary>
    public sealed class UIRenderer
    {
        readonly SpriteBatch _batch;
        readonly TextureCache _textures;
        readonly TextDrawer _text;
        readonly PixelTextDrawer _pixelText;
        readonly UIQuads _quads;
        // Each label text parsed once into lines of runs; forgotten when it grows large.
        readonly Dictionary<string, LabelMarkup.Run[][]> _labels = new Dictionary<string, LabelMarkup.Run[][]>(StringComparer.Ordinal);
        readonly Dictionary<string, LabelMarkup.Run[][]> _boldLabels = new Dictionary<string, LabelMarkup.Run[][]>(StringComparer.Ordinal);
        readonly List<Transform> _roots = new List<Transform>(16);
        static readonly RasterizerState CanvasOnly = new RasterizerState { CullMode = CullMode.None, ScissorTestEnable = true };
        Rectangle _box;
        float _scale;
        BitmapFont? _font;       // the pixel font of this frame, or null to fall back to the outline font

        public UIRenderer(SpriteBatch batch, TextureCache textures, TextDrawer text)
        {
            _batch = batch;
            _textures = textures;
            _text = text;
            _pixelText = new PixelTextDrawer(textures);
            _quads = new UIQuads(batch);
        }

        /// <summary>Draws the canvas into <paramref name="box"/> (window pixels) on the bound back buffer.</summary>
        public void Draw(World world, Rectangle box)
        {
            _box = box;
            _scale = box.Width / UISystem.CanvasWidth;
            _font = _pixelText.CanDraw(world.UI.Font) ? world.UI.Font : null;
            _text.BeginFrame();
            // Nothing of the interface reaches past its canvas into the bars around the view: a
            // panel placed beside something in the level can stand partly off the canvas.
            _batch.GraphicsDevice.ScissorRectangle = box;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp,
                DepthStencilState.None, CanvasOnly);

            // only the trees that hold interface elements, in the world's object order
            world.UI.CollectDrawRoots(_roots);
            for (int i = 0; i < _roots.Count; i++)
            {
                var o = _roots[i].Owner;
                if (o.ActiveInHierarchy) DrawTree(_roots[i]);
            }

            if (world.UI.DrawFocusFrame)
            {
                var focused = world.UI.Focused;
                if (focused != null)
                {
                    Turn(focused);
                    DrawFocusFrame(ToWindow(focused.CanvasRect));
                }
            }

            _quads.Straight();
            var items = world.UI.Immediate;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var r = ToWindow(item.Rect);
                if (item.Text == null) Fill(r, item.Color);
                else if (item.FontSize <= 0 && !item.Bold && item.Text.IndexOf('\n') < 0 && item.Text.IndexOf('<') < 0)
                {
                    if (_font != null)
                        _pixelText.Draw(_quads, _font, item.Text, Math.Clamp(item.Rect.Height * 0.7f, 10f, 48f) * _scale, r,
                            TextAlign.Left, item.Color, true);
                    else
                    {
                        int size = (int)MathF.Round(Math.Clamp(item.Rect.Height * 0.7f, 10f, 48f) * _scale);
                        _text.Draw(_batch, item.Text, item.Text, size, r, TextAlign.Left, item.Color, true);
                    }
                }
                else DrawMarkedLabel(item, r);
            }
            _batch.End();
        }

        /// <summary>
        /// A label of several lines or bold runs, from the rectangle's top-left: each line the
        /// font size high (from the rectangle's height when none is given, as for one line), runs
        /// one after another.
        /// </summary>
        void DrawMarkedLabel(in UISystem.ImmediateItem item, Rectangle r)
        {
            string text = item.Text ?? "";
            var cache = item.Bold ? _boldLabels : _labels;
            if (!cache.TryGetValue(text, out var lines))
            {
                if (cache.Count > 512) cache.Clear();
                lines = LabelMarkup.Parse(text, item.Bold);
                cache[text] = lines;
            }
            float size = item.FontSize > 0 ? item.FontSize : Math.Clamp(item.Rect.Height * 0.7f / lines.Length, 10f, 48f);
            float wanted = size * _scale;
            if (_font != null)
            {
                int scale = Math.Max(1, (int)MathF.Round(wanted / _font.Height));
                int lineHeight = (_font.Height + 3) * scale;
                int y = r.Y + scale;
                for (int l = 0; l < lines.Length; l++, y += lineHeight)
                {
                    int x = r.X + scale;
                    var runs = lines[l];
                    for (int k = 0; k < runs.Length; k++)
                        x += _pixelText.DrawRun(_quads, _font, runs[k].Text, x, y, scale, item.Color, true, runs[k].Bold);
                }
                return;
            }
            int pixels = Math.Max(2, (int)MathF.Round(wanted));
            float height = _text.LineHeight(pixels);
            float top = r.Y;
            for (int l = 0; l < lines.Length; l++, top += height)
            {
                float x = r.X;
                var runs = lines[l];
                for (int k = 0; k < runs.Length; k++)
                    x += _text.DrawRun(_batch, runs[k].Text, pixels, new Vector2(x, top), item.Color, true, runs[k].Bold);
            }
        }

        /// <summary>Makes what follows turn with the element, if it or a parent is turned.</summary>
        void Turn(UIElement e)
        {
            if (!e.IsTurned) { _quads.Straight(); return; }
            var c = e.CanvasRect.Center;
            _quads.Turned(e.DrawnRotation, ToWindowPoint(c), ToWindowPoint(e.ToDrawn(c)));
        }

        Vector2 ToWindowPoint(System.Numerics.Vector2 p) => new Vector2(_box.X + p.X * _scale, _box.Y + p.Y * _scale);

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
                    case UIPanel panel: Turn(panel); DrawPanel(panel); break;
                    case UIImage image: Turn(image); DrawImage(image); break;
                    case UIText text: Turn(text); DrawText(text); break;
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
                // At least one pixel, so that a thin border does not vanish in a small window.
                int w = Math.Max(1, (int)MathF.Round(p.BorderWidth * _scale));
                Fill(new Rectangle(r.X, r.Y, r.Width, w), p.BorderColor);
                Fill(new Rectangle(r.X, r.Bottom - w, r.Width, w), p.BorderColor);
                // The sides run between the top and bottom strips; overlapping corners would show
                // darker or brighter with a translucent border.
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
            else if (image.PixelScale > 0) DrawWholePixels(texture, sprite, dest, image.PixelScale, tint);
            else _quads.Draw(texture, dest, new Rectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), tint);
        }

        /// <summary>A picture at a whole number of window pixels per sprite pixel (the one nearest to
        /// <paramref name="pixelScale"/> canvas units, at most what fits), centred in its box, so
        /// pixel art keeps even pixels at every window size.</summary>
        void DrawWholePixels(Texture2D texture, Sprite s, Rectangle dest, float pixelScale, XnaColor tint)
        {
            int px = Math.Max(1, (int)MathF.Round(pixelScale * _scale));
            // the canvas is a little narrower than the window when the view's whole-pixel letterbox
            // leaves a bar, so a picture may spill over its box by a pixel or two before it shrinks
            int slackW = Math.Max(2, dest.Width / 50), slackH = Math.Max(2, dest.Height / 50);
            while (px > 1 && (s.Width * px > dest.Width + slackW || s.Height * px > dest.Height + slackH)) px--;
            int w = s.Width * px, h = s.Height * px;
            var r = new Rectangle(dest.X + (dest.Width - w) / 2, dest.Y + (dest.Height - h) / 2, w, h);
            _quads.Draw(texture, r, new Rectangle(s.X, s.Y, s.Width, s.Height), tint);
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
                    _quads.Draw(texture, new Rectangle(dx, dy, dw, dh), new Rectangle(sx, sy, sw, sh), tint);
                }
            }
        }

        void DrawText(UIText text)
        {
            if (text.Color.A <= 0) return;
            if (_font != null)
            {
                _pixelText.Draw(_quads, _font, text.Text, text.FontSize * _scale, ToWindow(text.CanvasRect), text.Align,
                    text.Color, text.Outline);
                return;
            }
            int size = (int)MathF.Round(text.FontSize * _scale);
            _text.Draw(_batch, text, text.Text, size, ToWindow(text.CanvasRect), text.Align, text.Color, text.Outline, _quads);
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
            _quads.Draw(_textures.White, r, new Rectangle(0, 0, 1, 1), Colors.Premultiplied(color));
        }

        Rectangle ToWindow(UIRect r)
        {
            // Both edges are rounded, not the size, so neighbours that share an edge meet without
            // a gap: at scale 1.5, units 1 to 2 become pixels 2 to 3, and the next unit starts at
            // 3.
            int x0 = _box.X + (int)MathF.Round(r.X * _scale), y0 = _box.Y + (int)MathF.Round(r.Y * _scale);
            int x1 = _box.X + (int)MathF.Round((r.X + r.Width) * _scale), y1 = _box.Y + (int)MathF.Round((r.Y + r.Height) * _scale);
            return new Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
