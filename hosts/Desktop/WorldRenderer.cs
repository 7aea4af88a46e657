using System;
using System.Collections.Generic;
using Brickbound.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Draws the world's sprites into the low-resolution view: the main camera's position is the
    /// centre, its background colour the sky. Sprites outside the view are skipped, the rest are
    /// drawn in draw order (found through the registry's grid), each snapped to whole view pixels so scrolling does not shimmer.
    /// </summary>
    public sealed class WorldRenderer
    {
        /// <summary>The view in pixels: 16-pixel tiles, 15 of them high.</summary>
        public const int ViewWidth = Screen.ViewWidth, ViewHeight = Screen.ViewHeight;

        readonly SpriteBatch _batch;
        readonly TextureCache _textures;
        readonly List<SpriteRenderer> _visible = new List<SpriteRenderer>(4096);

        public WorldRenderer(SpriteBatch batch, TextureCache textures)
        {
            _batch = batch;
            _textures = textures;
        }

        /// <summary>How many sprites the last frame drew.</summary>
        public int DrawnCount => _visible.Count;

        /// <summary>Draws one frame into the render target that is bound now.</summary>
        public void Draw(World world, GraphicsDevice device)
        {
            var camera = world.Rendering.MainCamera;
            device.Clear(camera != null ? Colors.Opaque(camera.BackgroundColor) : XnaColor.Black);
            _visible.Clear();
            if (camera == null) return;

            // The camera sits on a whole view pixel; everything else is placed relative to it.
            var camPos = camera.Transform.Position;
            float ppu = ViewHeight / (2f * camera.OrthographicSize);     // 16 pixels per unit at half height 7.5
            float camX = MathF.Round(camPos.X * ppu), camY = MathF.Round(camPos.Y * ppu);
            float halfW = ViewWidth / 2f, halfH = ViewHeight / 2f;

            float viewMinX = (camX - halfW) / ppu, viewMaxX = (camX + halfW) / ppu;
            float viewMinY = (camY - halfH) / ppu, viewMaxY = (camY + halfH) / ppu;

            // the registry files sprites by where they are, so this costs what the view holds
            world.Rendering.CollectVisible(viewMinX, viewMinY, viewMaxX, viewMaxY, _visible);

            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp,
                DepthStencilState.None, RasterizerState.CullNone);
            for (int i = 0; i < _visible.Count; i++)
                DrawSprite(_visible[i], camX - halfW, camY + halfH, ppu);
            DrawDebugLines(world, camX, camY, halfW, halfH, ppu);
            _batch.End();
        }

        /// <summary>
        /// Draws the world's sprites inside a rectangle of the level into the render target that
        /// is bound now, at the view's 16 pixels a unit: <paramref name="left"/> and
        /// <paramref name="top"/> are the rectangle's top-left corner in world pixels, and the
        /// target is <paramref name="width"/> by <paramref name="height"/> pixels. Sprites under
        /// <paramref name="leaveOut"/> (the camera's backdrop) are not drawn. For pictures of a
        /// whole level, drawn piece by piece; nothing is cleared first.
        /// </summary>
        public void DrawRegion(World world, float left, float top, int width, int height, Transform leaveOut)
        {
            const float ppu = Sprite.PixelsPerUnit;
            _visible.Clear();
            world.Rendering.CollectVisible(left / ppu, (top - height) / ppu, (left + width) / ppu, top / ppu, _visible);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp,
                DepthStencilState.None, RasterizerState.CullNone);
            for (int i = 0; i < _visible.Count; i++)
                if (leaveOut == null || !Under(_visible[i].Transform, leaveOut))
                    DrawSprite(_visible[i], left, top, ppu);
            _batch.End();
        }

        /// <summary>Draws a sprite's picture (or <paramref name="source"/>, a part of its sheet)
        /// stretched over a rectangle of the bound target, in its pixels.</summary>
        public void DrawStretched(Sprite sprite, XnaRectangle destination, XnaRectangle? source = null)
        {
            if (sprite == null) return;
            var texture = _textures.Get(sprite);
            if (texture == null) return;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp,
                DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(texture, destination, source ?? new XnaRectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height), XnaColor.White);
            _batch.End();
        }

        static bool Under(Transform t, Transform ancestor)
        {
            for (var p = t; p != null; p = p.Parent)
                if (p == ancestor) return true;
            return false;
        }

        /// <summary>Draws one sprite; <paramref name="left"/> and <paramref name="top"/> are the
        /// target's top-left corner in world pixels (y up).</summary>
        void DrawSprite(SpriteRenderer r, float left, float top, float ppu)
        {
            var sprite = r.Sprite;
            if (sprite == null) return;
            var texture = _textures.Get(sprite);
            if (texture == null) return;

            var t = r.Transform;
            var pos = t.Position;
            var scale = t.LossyScale;
            float sx = scale.X * ppu / Sprite.PixelsPerUnit, sy = scale.Y * ppu / Sprite.PixelsPerUnit;
            if (sx == 0 || sy == 0) return;
            // A half turn about x or y turns the sprite over: mirrored, then turned in the plane.
            if (t.RotationMirrors) sx = -sx;

            var effects = SpriteEffects.None;
            if (sx < 0) { effects |= SpriteEffects.FlipHorizontally; sx = -sx; }
            if (sy < 0) { effects |= SpriteEffects.FlipVertically; sy = -sy; }

            // The pivot in sheet pixels from the rectangle's top-left; a mirrored sprite turns
            // about its pivot, so the pivot is taken from the other side.
            float px = sprite.Pivot.X * sprite.Width, py = (1f - sprite.Pivot.Y) * sprite.Height;
            var origin = new Vector2(
                (effects & SpriteEffects.FlipHorizontally) != 0 ? sprite.Width - px : px,
                (effects & SpriteEffects.FlipVertically) != 0 ? sprite.Height - py : py);

            // Where the pivot lands in the view (y down), snapped so the sprite's corner sits on a pixel.
            float x = MathF.Round(pos.X * ppu) - left;
            float y = top - MathF.Round(pos.Y * ppu);
            float ox = origin.X * sx, oy = origin.Y * sy;
            x = MathF.Round(x - ox) + ox;
            y = MathF.Round(y - oy) + oy;

            float rotation = -t.PlaneRotation * (MathF.PI / 180f);
            var source = new XnaRectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
            _batch.Draw(texture, new Vector2(x, y), source, Colors.Premultiplied(r.Color), rotation, origin,
                new Vector2(sx, sy), effects, 0f);
        }

        void DrawDebugLines(World world, float camX, float camY, float halfW, float halfH, float ppu)
        {
            if (!world.Rendering.CollectDebugLines) return;
            var lines = world.Rendering.DebugLines;
            for (int i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                var a = new Vector2(l.From.X * ppu - camX + halfW, camY - l.From.Y * ppu + halfH);
                var b = new Vector2(l.To.X * ppu - camX + halfW, camY - l.To.Y * ppu + halfH);
                var d = b - a;
                float length = d.Length();
                if (length < 0.01f) length = 1f;
                _batch.Draw(_textures.White, a, null, Colors.Premultiplied(l.Color), MathF.Atan2(d.Y, d.X),
                    new Vector2(0, 0.5f), new Vector2(length, 1f), SpriteEffects.None, 0f);
            }
        }
    }
}
