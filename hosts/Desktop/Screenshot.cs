using System.IO;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brickbound.Desktop
{
    /// <summary>Saves what the window shows as a PNG picture.</summary>
    public static class Screenshot
    {
        /// <summary>Call after drawing a frame and before it is presented.</summary>
        public static void SaveBackBuffer(GraphicsDevice device, string path)
        {
            int w = device.PresentationParameters.BackBufferWidth, h = device.PresentationParameters.BackBufferHeight;
            var pixels = new XnaColor[w * h];
            device.GetBackBufferData(pixels);
            for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;     // the window is opaque
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var texture = new Texture2D(device, w, h);
            texture.SetData(pixels);
            using var file = File.Create(path);
            texture.SaveAsPng(file, w, h);
        }
    }
}
