using System;
using Brickbound.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Keeps the first frames black until the window's drawing surface has its full size. The
    /// window is made at MonoGame's first size and then set to ours; a software renderer can go
    /// on drawing into the old, smaller surface for a present or two, and a frame drawn then
    /// shows a cut-off corner of the picture in an otherwise black window. Each frame until then
    /// is only cleared black and presented (the presents are what make the renderer take up the
    /// new size), and the surface is checked by reading back its far corner: a pixel outside a
    /// smaller surface is never written, so the marker put there first stays.
    /// </summary>
    public sealed class WindowSettle
    {
        /// <summary>After this many black frames the game draws anyway, whatever the check says.</summary>
        public const int MaxBlackFrames = 10;
        const uint Marker = 0x12345678;

        readonly uint[] _corner = new uint[1];
        int _blackFrames;

        /// <summary>True once frames are drawn in full; it stays true.</summary>
        public bool Settled { get; private set; }

        /// <summary>
        /// Clears the window black and answers whether its whole surface took the clear. Until
        /// it does, the caller presents that black frame and draws nothing else.
        /// </summary>
        public bool CheckWithClear(GraphicsDevice device)
        {
            if (Settled) return true;
            device.SetRenderTarget(null);
            device.Clear(Microsoft.Xna.Framework.Color.Black);
            var pp = device.PresentationParameters;
            bool whole;
            try
            {
                _corner[0] = Marker;
                device.GetBackBufferData(new Rectangle(pp.BackBufferWidth - 1, 0, 1, 1), _corner, 0, 1);
                whole = _corner[0] != Marker;
            }
            catch (Exception e) when (e is InvalidOperationException || e is NotSupportedException || e is ArgumentException)
            {
                Log.Info($"The window's surface could not be read back ({e.Message}); drawing at once.");
                whole = true;
            }
            if (!whole && ++_blackFrames > MaxBlackFrames)
            {
                Log.Warning($"The window's surface still looks smaller than {pp.BackBufferWidth}x{pp.BackBufferHeight} after {MaxBlackFrames} frames; drawing anyway.");
                whole = true;
            }
            if (whole && _blackFrames > 0)
                Log.Info($"The window took its size after {_blackFrames} black frame{(_blackFrames == 1 ? "" : "s")}.");
            Settled = whole;
            return whole;
        }
    }
}
