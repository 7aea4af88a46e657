using System;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brickbound.EmptyWindow
{
    /// <summary>
    /// A 1280x720 MonoGame window stepped at a fixed 60 Hz (MonoGame's own loop) that clears the
    /// screen and draws one 16x16 texture moving across it. It prints when its first frame was
    /// drawn, counted from the process start, and after SECONDS (default 10) one line in the
    /// game's --bench form: frames, frames per second, peak memory, first frame.
    /// </summary>
    public sealed class EmptyWindow : Game
    {
        const int WarmUpFrames = 60;

        readonly GraphicsDeviceManager _graphics;
        readonly double _seconds;
        SpriteBatch _batch = null!;        // made in LoadContent, before the first frame
        Texture2D _square = null!;
        int _frame;
        long _startTicks;
        TimeSpan _startCpu;
        double _firstFrameSeconds = -1;

        EmptyWindow(double seconds)
        {
            _seconds = seconds;
            _graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 1280,
                PreferredBackBufferHeight = 720,
                SynchronizeWithVerticalRetrace = true,
            };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
            Window.Title = "EmptyWindow";
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            _square = new Texture2D(GraphicsDevice, 16, 16);
            var pixels = new Color[16 * 16];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = (i / 16 + i % 16) % 2 == 0 ? Color.Orange : Color.White;
            _square.SetData(pixels);
        }

        protected override void UnloadContent()
        {
            _square?.Dispose();
            _batch?.Dispose();
        }

        protected override void Update(GameTime gameTime)
        {
            _frame++;
            if (_frame == WarmUpFrames)
            {
                _startTicks = Stopwatch.GetTimestamp();
                _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
            }
            else if (_frame > WarmUpFrames && Stopwatch.GetElapsedTime(_startTicks).TotalSeconds >= _seconds)
            {
                Report();
                Exit();
            }
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
            _batch.Draw(_square, new Rectangle(_frame * 4 % 1280, 352, 64, 64), Color.White);
            _batch.End();
            base.Draw(gameTime);
            if (_firstFrameSeconds < 0)
                _firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }

        void Report()
        {
            double wall = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
            int frames = _frame - WarmUpFrames;
            var process = Process.GetCurrentProcess();
            double cpu = (process.TotalProcessorTime - _startCpu).TotalSeconds;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "bench: frames={0} seconds={1:F2} fps={2:F2} process_cpu_ms_per_frame={3:F3} peak_rss_mb={4:F1} first_frame_s={5:F3}",
                frames, wall, frames / wall, cpu * 1000 / Math.Max(1, frames), process.PeakWorkingSet64 / (1024.0 * 1024.0), _firstFrameSeconds));
        }

        public static int Main(string[] args)
        {
            double seconds = 10;
            if (args.Length > 0 && !double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds))
            {
                Console.Error.WriteLine("usage: EmptyWindow [SECONDS]");
                return 2;
            }
            using var game = new EmptyWindow(seconds);
            game.Run();
            return 0;
        }
    }
}
