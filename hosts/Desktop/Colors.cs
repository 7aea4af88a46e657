using Brickbound.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brickbound.Desktop
{
    /// <summary>Colour conversions from the game's colours to the drawing's.</summary>
    public static class Colors
    {
        /// <summary>A premultiplied colour for tinting with premultiplied blending.</summary>
        public static XnaColor Premultiplied(Color c)
        {
            float a = Clamp(c.A);
            return new XnaColor(Clamp(c.R) * a, Clamp(c.G) * a, Clamp(c.B) * a, a);
        }

        /// <summary>An opaque colour (the alpha is ignored), for clearing.</summary>
        public static XnaColor Opaque(Color c) => new XnaColor(Clamp(c.R), Clamp(c.G), Clamp(c.B), 1f);

        static float Clamp(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    }
}
