using System;
using System.IO;
using Brickbound.Core;
using Brickbound.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Pictures of whole levels (--level-pictures DIR): each level of the list is built in the
    /// real "Game" scene, and a few frames after it stands its whole map is drawn by the world
    /// renderer, one piece of the picture at a time, over its world's backdrop: the sky in
    /// columns a view wide, stretched to the map's height, and the far scenery along the map's
    /// foot, where it stands behind the usual ground in play. Tiles, blocks, platforms, enemies
    /// and the hero at the start marker are drawn as in play; the interface is not. Each picture
    /// is saved as LevelN.png (or after the map file's name with --map), one pixel a view pixel.
    /// </summary>
    public sealed class LevelPictures
    {
        /// <summary>Side of the pieces the picture is drawn in.</summary>
        const int Piece = 512;
        /// <summary>Frames played once the level stands: objects take their places on their first frame.</summary>
        const int SettleFrames = 3;
        /// <summary>Frames a level may take to stand before it is given up.</summary>
        const int BuildFrames = 600;
        /// <summary>The largest picture made, in pixels (a level 4096 tiles long and 256 high).</summary>
        const long MaxPixels = 4096L * 16 * 256 * 16;

        readonly string _folder;
        readonly int[] _levels;
        readonly string? _mapName;
        int _index;
        int _frames;
        int _settled;

        public int Made { get; private set; }
        public int Failed { get; private set; }

        /// <param name="mapFile">with --map: the one map drawn (in the world of the single level given), else null</param>
        public LevelPictures(string folder, int[] levels, string? mapFile)
        {
            _folder = folder;
            _levels = levels;
            _mapName = mapFile != null ? Path.GetFileNameWithoutExtension(mapFile) : null;
        }

        public int FirstLevel => _levels[0];
        public bool Finished => _index >= _levels.Length;
        int Level => _levels[_index];
        string FileName => (_mapName ?? "Level" + Level) + ".png";

        /// <summary>Whether the level in the scene stands and its picture is due.</summary>
        public bool Due => !Finished && _settled >= SettleFrames;

        /// <summary>After each step of the world: counts the frames the level has stood, or gives it up.</summary>
        public void Stepped(World world)
        {
            if (Finished) return;
            _frames++;
            if (world.Scenes.CurrentSceneReady) _settled++;
            else if (_frames > BuildFrames)
            {
                Log.Error($"Level {Level} did not stand within {BuildFrames} frames; no picture of it.");
                Failed++;
                Next(world);
            }
        }

        /// <summary>Draws the level's picture, saves it and builds the next level.</summary>
        public void Take(World world, GraphicsDevice device, WorldRenderer renderer)
        {
            try
            {
                Draw(world, device, renderer);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is InvalidOperationException)
            {
                Log.Error($"The picture of level {Level} could not be made: {e.Message}");
                Failed++;
            }
            Next(world);
        }

        void Next(World world)
        {
            _index++;
            _frames = 0;
            _settled = 0;
            if (Finished)
            {
                Log.Info($"Level pictures: {Made} saved in {_folder}" + (Failed > 0 ? $", {Failed} not made." : "."));
                return;
            }
            GameSetup.PlayNow(world, Level);
        }

        void Draw(World world, GraphicsDevice device, WorldRenderer renderer)
        {
            var loader = LevelLoader.Instance;
            var camera = world.Rendering.MainCamera;
            if (loader == null || camera == null) throw new InvalidOperationException("the level has no map or no camera");
            const int ppu = (int)Sprite.PixelsPerUnit;
            int width = loader._width * ppu, height = loader._height * ppu;
            if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
                throw new InvalidOperationException($"a map of {loader._width} x {loader._height} tiles is beyond a picture");
            // The reader puts the map's top row at y = height − 2 and its foot row at −1 (the line
            // it counts first is the one that opens the layer's data), column x at x.
            float left = 0, top = (loader._height - 1) * ppu;

            Sprite? sky = null, far = null;
            if (GameManager._background is BackgroundManager backdrop)
            {
                sky = backdrop.layerBg != null ? backdrop.layerBg.Sprite : null;
                far = backdrop.layerFar != null ? backdrop.layerFar.Sprite : null;
            }
            var clear = Colors.Opaque(camera.BackgroundColor);
            int farTop = height - (int)MathF.Round(BackgroundBuilder.FarLift * ppu) - (far?.Height ?? 0);
            int skyTop = height - WorldRenderer.ViewHeight;

            var pixels = new byte[(long)width * height * 4];
            var piece = new XnaColor[Piece * Piece];
            using var target = new RenderTarget2D(device, Piece, Piece, false, SurfaceFormat.Color, DepthFormat.None);
            for (int py = 0; py < height; py += Piece)
                for (int px = 0; px < width; px += Piece)
                {
                    device.SetRenderTarget(target);
                    device.Clear(clear);
                    if (sky != null)
                        for (int x = 0; x < width; x += WorldRenderer.ViewWidth)
                            if (x + WorldRenderer.ViewWidth > px && x < px + Piece)
                                DrawSky(renderer, sky, x - px, skyTop - py);
                    if (far != null && farTop + far.Height > py && farTop < py + Piece)
                        for (int x = 0; x < width; x += far.Width)
                            if (x + far.Width > px && x < px + Piece)
                                renderer.DrawStretched(far, new XnaRectangle(x - px, farTop - py, far.Width, far.Height));
                    renderer.DrawRegion(world, left + px, top - py, Piece, Piece, camera.Transform);
                    device.SetRenderTarget(null);
                    target.GetData(piece);
                    Copy(piece, pixels, px, py, width, height);
                }
            string path = Path.Combine(_folder, FileName);
            PngFile.Write(path, pixels, width, height);
            Made++;
            Log.Info($"Level {Level}: picture of {loader._width} x {loader._height} tiles saved to {path}.");
        }

        /// <summary>One view's width of sky: the picture as the view shows it, its foot on the
        /// map's foot, and above it (a map taller than the view) the colour of its top-left corner (its top
        /// row holds stars and flakes, which would streak).
        /// <paramref name="x"/> and <paramref name="top"/> are the picture's place in the piece.</summary>
        static void DrawSky(WorldRenderer renderer, Sprite sky, int x, int top)
        {
            int w = WorldRenderer.ViewWidth;
            renderer.DrawStretched(sky, new XnaRectangle(x, top, w, WorldRenderer.ViewHeight));
            if (top > 0)
                renderer.DrawStretched(sky, new XnaRectangle(x, 0, w, Math.Min(top, Piece)), new XnaRectangle(sky.X, sky.Y, 1, 1));
        }

        static void Copy(XnaColor[] piece, byte[] pixels, int px, int py, int width, int height)
        {
            int w = Math.Min(Piece, width - px), h = Math.Min(Piece, height - py);
            for (int y = 0; y < h; y++)
            {
                long dst = ((long)(py + y) * width + px) * 4;
                int src = y * Piece;
                for (int x = 0; x < w; x++, dst += 4)
                {
                    var c = piece[src + x];
                    pixels[dst] = c.R;
                    pixels[dst + 1] = c.G;
                    pixels[dst + 2] = c.B;
                    pixels[dst + 3] = 255;
                }
            }
        }
    }
}
