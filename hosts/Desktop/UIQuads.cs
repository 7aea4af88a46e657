using System;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Where the interface's textured rectangles go: straight into the sprite batch, or, for an
    /// element that is turned, turned about the element's drawn place. Every piece of one element
    /// (its fill, frame pieces, glyphs) shares one turn, so the element stays rigid.
    /// </summary>
    public sealed class UIQuads
    {
        readonly SpriteBatch _batch;
        bool _turned;
        float _cos = 1, _sin, _radians;
        Vector2 _from, _to;

        public UIQuads(SpriteBatch batch) { _batch = batch; }

        /// <summary>Draws unturned from now on.</summary>
        public void Straight() => _turned = false;

        /// <summary>Turns what follows by <paramref name="degrees"/> counter-clockwise on the screen,
        /// so that the window point <paramref name="from"/> lands on <paramref name="to"/>.</summary>
        public void Turned(float degrees, Vector2 from, Vector2 to)
        {
            _turned = true;
            _radians = degrees * (MathF.PI / 180f);
            _cos = MathF.Cos(_radians);
            _sin = MathF.Sin(_radians);
            _from = from;
            _to = to;
        }

        public bool IsTurned => _turned;

        /// <summary>A window point of the unturned layout, where it is drawn.</summary>
        public Vector2 Map(Vector2 p)
        {
            if (!_turned) return p;
            Vector2 d = p - _from;
            return _to + new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
        }

        /// <summary>The turn to hand to a drawing call (clockwise radians, as sprite batches count).</summary>
        public float BatchRotation => _turned ? -_radians : 0f;

        public void Draw(Texture2D texture, Rectangle dest, Rectangle source, Color tint)
        {
            if (dest.Width <= 0 || dest.Height <= 0) return;
            if (!_turned)
            {
                _batch.Draw(texture, dest, source, tint);
                return;
            }
            var center = Map(new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f));
            var scale = new Vector2(dest.Width / (float)source.Width, dest.Height / (float)source.Height);
            _batch.Draw(texture, center, source, tint, -_radians, new Vector2(source.Width / 2f, source.Height / 2f),
                scale, SpriteEffects.None, 0f);
        }
    }
}
