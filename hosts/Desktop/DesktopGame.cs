using System;
using System.Runtime;
using System.Threading.Tasks;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brickbound.Desktop
{
    /// <summary>
    /// The game window: steps the world at a fixed 60 frames a second, draws the world into the
    /// low-resolution view, scales it up into the letterbox, and draws the interface on top at
    /// window resolution.
    /// </summary>
    public sealed class DesktopGame : Game
    {
        const int DefaultWidth = 1280, DefaultHeight = 720;

        readonly World _world;
        readonly CommandLine _options;
        readonly string _assets;
        readonly GraphicsDeviceManager _graphics;
        readonly KeyboardAndPadInput _input = new KeyboardAndPadInput();

        // Made in LoadContent, before the first frame.
        SpriteBatch _batch = null!;
        RenderTarget2D _view = null!;
        TextureCache _textures = null!;
        TextDrawer? _text;
        WorldRenderer _worldRenderer = null!;
        UIRenderer _uiRenderer = null!;

        int _windowedWidth = DefaultWidth, _windowedHeight = DefaultHeight;
        // The display choice last applied (Screen.WantedVersion), and whether the view is drawn pixel-exact.
        int _appliedChoice = -1;
        bool _pixelExact = true;
        // After a switch to full screen: frames waited for the window to cover the display, which
        // a window manager does in its own time; "Full screen." is logged once it has.
        bool _fullScreenPending;
        int _fullScreenWait;
        const int FullScreenWaitFrames = 120;
        // Half a second for a window manager to grant full screen before the game sizes the window itself.
        const int FullScreenSelfFrames = 30;
        const int CrashTestFrames = 30;
        // Frames between two questions to X whether the window still exists.
        const int WindowCheckFrames = 30;
        int _windowChecks;
        bool _wasActive = true;
        bool _loggedActive = true;
        bool _resizing;
        int _framesStepped;
        bool _screenshotTaken;
        MoviePlayer? _movie;
        readonly FramePacer _pacer = new FramePacer(60);
        // The wait for the next frame is slept right after the present (EndDraw), so that the
        // window's events MonoGame reads before the next Update are those of the whole wait; the
        // steps it found due are taken by that Update.
        int _stepsDue;
        bool _waitedAfterPresent;
        readonly FrameBench? _bench;
        // --watch: the designer's level file, looked at a few times a second
        readonly LevelFileWatch? _levelWatch;
        double _frameSeconds = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60).TotalSeconds;
        bool _firstFrameDrawn;
        readonly WindowSettle _settle = new WindowSettle();
        // the content and first scene under way on another thread, and the sheets it decodes ahead
        Task<SheetPreload>? _content;
        SheetPreload? _sheets;
        // the scene load whose leftovers were last collected (SettleAfterLoading)
        int _settledLoad = -1;
        bool _firstPresentLogged;
        readonly LevelPictures? _pictures;

        /// <param name="content">The content read and the first scene built on another thread
        /// while the window is made, handing over the sheets it decodes ahead; the window waits for
        /// it before anything of the game runs. Null when the scene is built already.</param>
        /// <param name="pictures">with --level-pictures: the levels to draw whole, one after the other; the window then only does that</param>
        public DesktopGame(World world, CommandLine options, string assetsFolder, Task<SheetPreload>? content = null, LevelPictures? pictures = null)
        {
            _pictures = pictures;
            _content = content;
            _world = world;
            _options = options;
            _input.Script = options.Replay;
            _assets = assetsFolder;
            _graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = DefaultWidth,
                PreferredBackBufferHeight = DefaultHeight,
                SynchronizeWithVerticalRetrace = true,
                HardwareModeSwitch = false,     // full screen is a borderless window of the desktop's size
                IsFullScreen = false,
                GraphicsProfile = GraphicsProfile.HiDef,
                // Everything is drawn in painter's order without a depth test, so the window has
                // no depth buffer: a window-sized buffer less to keep and pass over (with Mesa's
                // software renderer at 1280×720, 4.6 MB less resident and 7 % less CPU a frame).
                PreferredDepthStencilFormat = DepthFormat.None,
            };
            // Every frame covers the whole window (the view and its bars), so the window is not
            // cleared when it is bound again after the view: with contents "discarded" MonoGame
            // clears it first, a whole window of pixels for nothing on a software renderer.
            _graphics.PreparingDeviceSettings += (_, e) =>
                e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
            // Frames are paced by our own sleeping clock (FramePacer); MonoGame's fixed-step loop
            // waits for its next tick by spinning on the clock, which costs a core for nothing.
            IsFixedTimeStep = options.SpinPacing;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
            if (options.BenchSeconds > 0) _bench = new FrameBench(options.BenchSeconds, options.SpinPacing ? null : _pacer);
            if (options.Watch && options.Map != null) _levelWatch = new LevelFileWatch(options.Map);
            IsMouseVisible = true;
            Window.Title = "Brickbound";
            Window.AllowUserResizing = true;
            // Screenshots run unattended, often in a window that never gets the focus.
            if (options.ScreenshotPath != null || pictures != null) InactiveSleepTime = TimeSpan.Zero;
        }

        protected override void Initialize()
        {
            StartupTimes.Mark(StartupTimes.Stage.Window);
            if (_content != null)
            {
                _sheets = _content.GetAwaiter().GetResult();
                _content = null;
            }
            base.Initialize();
            XDisplayWatch.Install(Window.Handle);
            FitFirstWindow();
            Window.ClientSizeChanged += OnClientSizeChanged;
            _input.Listen(Window);
            if (_world.System is DesktopSystem desktop) desktop.MoviePlayer = StartMovie;
            ApplyChoice();
            NoteScreenSize();
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            _view = new RenderTarget2D(GraphicsDevice, WorldRenderer.ViewWidth, WorldRenderer.ViewHeight, false,
                SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);   // cleared to the sky by the world renderer
            _textures = new TextureCache(GraphicsDevice, _assets, _sheets);
            _sheets = null;
            _text = new TextDrawer(System.IO.Path.Combine(_assets, "fonts", "DejaVuSans-Bold.ttf"));
            _worldRenderer = new WorldRenderer(_batch, _textures);
            _uiRenderer = new UIRenderer(_batch, _textures, _text);
            StartupTimes.Mark(StartupTimes.Stage.Loaded);
        }

        protected override void UnloadContent()
        {
            _sheets?.Dispose();
            _text?.Dispose();
            _textures?.Dispose();
            _view?.Dispose();
            _batch?.Dispose();
        }

        /// <summary>
        /// Once a scene is up (its first frame drawn, a level read and built): the sheets decoded
        /// ahead that nothing drew are let go, and what the loading left behind (file buffers,
        /// the level's markup, the last scene's objects) is collected and the heap compacted,
        /// while the curtain is still up. The collection also hands the emptied heap memory back
        /// to the system at once: play itself allocates next to nothing, so no later collection
        /// would, and the heap stays this small for the whole level.
        /// </summary>
        void SettleAfterLoading()
        {
            int load = _world.Scenes.LoadCount;
            if (load == _settledLoad) return;
            if (!_world.Scenes.CurrentSceneReady) return;
            _settledLoad = load;
            _textures.EndPreload();
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

        Letterbox CurrentLetterbox()
        {
            var pp = GraphicsDevice.PresentationParameters;
            return Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, WorldRenderer.ViewWidth, WorldRenderer.ViewHeight, _pixelExact);
        }

        protected override void Update(GameTime gameTime)
        {
            int fps = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60;
            long ticks = TimeSpan.TicksPerSecond / fps;
            if (TargetElapsedTime.Ticks != ticks) TargetElapsedTime = TimeSpan.FromTicks(ticks);
            _frameSeconds = TimeSpan.FromTicks(ticks).TotalSeconds;
            _pacer.FramesPerSecond = fps;
            if (_pictures != null)
            {
                // Pictures: one frame of the game for each of the window's, as fast as it draws.
                if (_world.System.QuitRequested || XDisplayWatch.WindowLost || _pictures.Finished) { Exit(); return; }
                Application.HasFocus = true;
                // a frame in which the world held still, waiting for a level read, counts for nothing
                if (!_pictures.Due && _world.Step((float)_frameSeconds)) _pictures.Stepped(_world);
                return;
            }
            // MonoGame's own loop calls once per tick; ours has slept after the last present, or
            // sleeps here when no frame was presented since (a frame that did not draw).
            int steps = IsFixedTimeStep ? 1 : _waitedAfterPresent ? _stepsDue : _pacer.WaitForNextFrame();
            _waitedAfterPresent = false;

            if (++_windowChecks % WindowCheckFrames == 0) XDisplayWatch.CheckWindow();
            if (_firstFrameDrawn) SettleAfterLoading();
            if (_world.System.QuitRequested || XDisplayWatch.WindowLost) { Exit(); return; }
            if (_bench != null && !StartupTimes.Reached(StartupTimes.Stage.Level) && _world.Scenes.CurrentSceneReady)
                StartupTimes.Mark(StartupTimes.Stage.Level);
            if (_bench != null && _bench.FrameStarted())
            {
                Console.WriteLine(StartupTimes.Line());
                Console.WriteLine(MemoryFigures.Line(_world, _textures, _text));
                Exit();
                return;
            }
            if (_options.ScreenshotPath != null && _framesStepped >= _options.Frames) return;

            if (Screen.WantedVersion != _appliedChoice) ApplyChoice();
            if (_levelWatch != null && _movie == null && _levelWatch.Due()) _world.FileChanges.Report(_levelWatch.Path);
            FollowWindowSize();

            // Unattended screenshots often run in a window that never has the focus; they must not pause.
            Application.HasFocus = IsActive || _options.ScreenshotPath != null;
            if (IsActive != _loggedActive)
            {
                _loggedActive = IsActive;
                Log.Info(IsActive ? "The window has the focus." : "The window lost the focus.");
            }
            if (_bench != null)
                FrameBench.Script(_world, _framesStepped);
            else if (IsActive)
            {
                _wasActive = true;
                _input.Update(_world, CurrentLetterbox());
                if (_input.FullScreenToggled) ToggleFullScreen();
                if (_world.Input.WasPressed(Key.F3))
                    _world.Rendering.CollectDebugLines = !_world.Rendering.CollectDebugLines;
            }
            else
            {
                if (_wasActive) _input.ReleaseAll(_world);
                _wasActive = false;
                _input.UpdateScriptOnly(_world);
            }

            // Each step is one whole frame of the fixed rate, as the replays and tests step it; a
            // late frame catches up with more steps, a screenshot run never steps past its count.
            for (int s = 0; s < steps; s++)
            {
                if (s > 0 && _options.ScreenshotPath != null && _framesStepped >= _options.Frames) break;
                if (_movie != null)
                {
                    // the world stands still under a movie; its end hands control back to the game
                    _movie.Update(_frameSeconds, IsActive);
                    if (_movie.IsDone)
                    {
                        _movie.Dispose();
                        _movie = null;
                    }
                    _framesStepped++;
                    continue;
                }

                // A played-back script holds its keys frame by frame, also in a frame that catches up.
                if (s > 0) _input.ApplyScript(_world);
                // A world waiting for a level read does not step: the frame only draws, and
                // counts for neither a screenshot nor a replay.
                if (!_world.Step((float)_frameSeconds)) break;
                _framesStepped++;
                if (_options.CrashTest && _framesStepped == CrashTestFrames)
                    throw new InvalidOperationException("A deliberate fault (--crash-test) to try the crash report.");
                if (_world.System.QuitRequested) { Exit(); return; }
            }
        }

        protected override void Draw(GameTime gameTime)
        {
            var device = GraphicsDevice;
            if (_pictures != null)
            {
                if (_pictures.Due) _pictures.Take(_world, device, _worldRenderer);
                device.SetRenderTarget(null);
                device.Clear(XnaColor.Black);
                base.Draw(gameTime);
                return;
            }
            if (_movie != null)
            {
                device.SetRenderTarget(null);
                _movie.Draw(_batch);
                base.Draw(gameTime);
                TakeScreenshotWhenDue(device);
                return;
            }
            if (!_settle.Settled && !_settle.CheckWithClear(device))
            {
                base.Draw(gameTime);            // a black frame while the window takes its size
                return;
            }
            device.SetRenderTarget(_view);
            _worldRenderer.Draw(_world, device);
            _world.Rendering.ClearDebugLines();
            device.SetRenderTarget(null);

            // The view covers the window but for thin bars: they are drawn black in the same pass
            // instead of clearing the whole window first, so each window pixel is written once.
            var box = CurrentLetterbox();
            var pp = device.PresentationParameters;
            Span<(int X, int Y, int Width, int Height)> bars = stackalloc (int, int, int, int)[4];
            int barCount = box.Bars(pp.BackBufferWidth, pp.BackBufferHeight, bars);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp,
                DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(_view, box.Destination, XnaColor.White);
            for (int i = 0; i < barCount; i++)
                _batch.Draw(_textures.White, new Rectangle(bars[i].X, bars[i].Y, bars[i].Width, bars[i].Height), XnaColor.Black);
            _batch.End();
            _uiRenderer.Draw(_world, box.Canvas);

            base.Draw(gameTime);
            if (!_firstFrameDrawn)
            {
                _firstFrameDrawn = true;
                StartupTimes.Mark(StartupTimes.Stage.FirstDraw);
                _bench?.FirstFrameDrawn();
            }
            TakeScreenshotWhenDue(device);
        }

        void TakeScreenshotWhenDue(GraphicsDevice device)
        {
            if (_options.ScreenshotPath != null && !_screenshotTaken && _framesStepped >= _options.Frames)
            {
                _screenshotTaken = true;
                Screenshot.SaveBackBuffer(device, _options.ScreenshotPath);
                Log.Info($"Screenshot saved to {_options.ScreenshotPath} after {_framesStepped} frames.");
                Exit();
            }
        }

        /// <summary>Starts a movie over the window; one that cannot play calls <paramref name="finished"/> at once.</summary>
        void StartMovie(string path, Action finished)
        {
            _movie?.Dispose();
            _movie = MoviePlayer.Start(GraphicsDevice, path, Application.MovieSoundOn && _world.Audio is MonoGameAudio, finished);
        }

        void OnClientSizeChanged(object? sender, EventArgs e)
        {
            if (_resizing || _graphics.IsFullScreen) return;
            var bounds = Window.ClientBounds;
            if (bounds.Width <= 0 || bounds.Height <= 0) return;
            _resizing = true;
            try
            {
                if (bounds.Width != _graphics.PreferredBackBufferWidth || bounds.Height != _graphics.PreferredBackBufferHeight)
                {
                    _graphics.PreferredBackBufferWidth = bounds.Width;
                    _graphics.PreferredBackBufferHeight = bounds.Height;
                    _graphics.ApplyChanges();
                }
                _windowedWidth = bounds.Width;
                _windowedHeight = bounds.Height;
                NoteScreenSize();
            }
            finally
            {
                _resizing = false;
            }
        }

        // The work area and the window's frame, when the window library could tell them.
        int _areaWidth, _areaHeight, _frameWidth, _frameHeight;
        bool _areaKnown;

        /// <summary>The first window (FIT, the default) is the largest whole scale of the view
        /// that fits the screen's work area with its title bar: 1280x720 where there is room.</summary>
        void FitFirstWindow()
        {
            _areaKnown = ScreenWorkArea.TryGet(Window.Handle, out _areaWidth, out _areaHeight, out _frameWidth, out _frameHeight);
            if (!_areaKnown) return;
            int scale = FirstWindow.Scale(_areaWidth, _areaHeight, _frameWidth, _frameHeight, WorldRenderer.ViewHeight);
            (_windowedWidth, _windowedHeight) = FirstWindow.Size(scale, WorldRenderer.ViewHeight);
            Log.Info($"First window {_windowedWidth}x{_windowedHeight}: the work area is {_areaWidth}x{_areaHeight}, the frame {_frameWidth}x{_frameHeight}.");
        }

        /// <summary>F11 / Alt+Enter: the other of full screen and window, for this run.</summary>
        void ToggleFullScreen() => SetFullScreen(!_graphics.IsFullScreen);

        /// <summary>Applies the player's display choice (<see cref="Screen.Wanted"/>): full screen or
        /// a window of the chosen scale, and the scaling of the view.</summary>
        void ApplyChoice()
        {
            _appliedChoice = Screen.WantedVersion;
            var choice = Screen.Wanted;
            _pixelExact = choice.PixelExact;
            if (!choice.FullScreen && choice.WindowScale >= 1)
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                int scale = choice.WindowScale;
                // a window larger than the display (its work area, with the frame) cannot be shown whole: the largest that fits
                int roomWidth = _areaKnown ? _areaWidth - _frameWidth : mode.Width, roomHeight = _areaKnown ? _areaHeight - _frameHeight : mode.Height;
                while (scale > 1 && (WorldRenderer.ViewWidth * scale > roomWidth || WorldRenderer.ViewHeight * scale > roomHeight)) scale--;
                _windowedWidth = WorldRenderer.ViewWidth * scale;
                _windowedHeight = WorldRenderer.ViewHeight * scale;
            }
            if (choice.FullScreen != _graphics.IsFullScreen) SetFullScreen(choice.FullScreen);
            else if (!_graphics.IsFullScreen) ResizeWindow(_windowedWidth, _windowedHeight);
        }

        void ResizeWindow(int width, int height)
        {
            var pp = GraphicsDevice.PresentationParameters;
            if (pp.BackBufferWidth == width && pp.BackBufferHeight == height) return;
            _resizing = true;
            try
            {
                _graphics.PreferredBackBufferWidth = width;
                _graphics.PreferredBackBufferHeight = height;
                _graphics.ApplyChanges();
            }
            catch (Exception ex)
            {
                Log.Warning($"Could not resize the window to {width}x{height}: {ex.Message}");
            }
            finally
            {
                _resizing = false;
            }
            NoteScreenSize();
        }

        /// <summary>Switches between the window and a borderless window covering the whole display.</summary>
        void SetFullScreen(bool on)
        {
            if (on == _graphics.IsFullScreen) return;
            _resizing = true;
            try
            {
                if (on)
                {
                    var pp = GraphicsDevice.PresentationParameters;
                    _windowedWidth = pp.BackBufferWidth;
                    _windowedHeight = pp.BackBufferHeight;
                    var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                    _graphics.PreferredBackBufferWidth = mode.Width;
                    _graphics.PreferredBackBufferHeight = mode.Height;
                    _graphics.IsFullScreen = true;
                }
                else
                {
                    _graphics.IsFullScreen = false;
                    _graphics.PreferredBackBufferWidth = _windowedWidth;
                    _graphics.PreferredBackBufferHeight = _windowedHeight;
                }
                _graphics.ApplyChanges();
                if (on)
                {
                    _fullScreenPending = true;
                    _fullScreenWait = 0;
                }
                else
                {
                    _fullScreenPending = false;
                    Log.Info($"Windowed ({_windowedWidth}x{_windowedHeight}).");
                }
            }
            catch (Exception ex)
            {
                Log.Warning($"Could not switch full screen: {ex.Message}");
            }
            finally
            {
                _resizing = false;
            }
            NoteScreenSize();
        }

        /// <summary>
        /// Keeps the back buffer the size of the window's drawable area, whatever changed it (the
        /// player, the window manager, a switch of full screen), so the view, the bars and the
        /// pointers' hit-testing always match what is on the screen. Reports full screen once the
        /// window really covers the display.
        /// </summary>
        void FollowWindowSize()
        {
            var bounds = Window.ClientBounds;
            var pp = GraphicsDevice.PresentationParameters;
            if (bounds.Width > 0 && bounds.Height > 0 && (bounds.Width != pp.BackBufferWidth || bounds.Height != pp.BackBufferHeight))
            {
                _resizing = true;
                try
                {
                    _graphics.PreferredBackBufferWidth = bounds.Width;
                    _graphics.PreferredBackBufferHeight = bounds.Height;
                    _graphics.ApplyChanges();
                }
                catch (Exception ex)
                {
                    Log.Warning($"Could not follow the window's size {bounds.Width}x{bounds.Height}: {ex.Message}");
                }
                finally
                {
                    _resizing = false;
                }
                if (!_graphics.IsFullScreen)
                {
                    _windowedWidth = bounds.Width;
                    _windowedHeight = bounds.Height;
                }
                NoteScreenSize();
            }
            if (!_fullScreenPending) return;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            // What X shows, where it can be asked: the window library's own figure is the size it
            // asked for, granted or not.
            int shownWidth = bounds.Width, shownHeight = bounds.Height;
            if (XDisplayWatch.TryGetWindowSize(out int realWidth, out int realHeight))
            {
                shownWidth = realWidth;
                shownHeight = realHeight;
            }
            bool covers = _graphics.IsFullScreen && shownWidth >= mode.Width && shownHeight >= mode.Height;
            if (covers)
            {
                _fullScreenPending = false;
                Log.Info($"Full screen ({shownWidth}x{shownHeight}).");
            }
            else if (_fullScreenWait == FullScreenSelfFrames && XDisplayWatch.CoverDisplay(mode.Width, mode.Height))
            {
                // No window manager has granted it by now (a display without one never does):
                // the game places the window over the display itself and looks again.
                _fullScreenWait++;
            }
            else if (++_fullScreenWait >= FullScreenWaitFrames)
            {
                _fullScreenPending = false;
                Log.Warning($"Full screen was asked for, but the window measures {shownWidth}x{shownHeight} on a {mode.Width}x{mode.Height} display.");
            }
        }

        void NoteScreenSize()
        {
            var pp = GraphicsDevice.PresentationParameters;
            Screen.Width = WorldRenderer.ViewWidth;
            Screen.Height = WorldRenderer.ViewHeight;
            Screen.WindowWidth = pp.BackBufferWidth;
            Screen.WindowHeight = pp.BackBufferHeight;
            Screen.FullScreen = _graphics.IsFullScreen;
            TouchPanel.DisplayWidth = pp.BackBufferWidth;
            TouchPanel.DisplayHeight = pp.BackBufferHeight;
        }

        protected override void EndDraw()
        {
            base.EndDraw();
            _bench?.FramePresented();
            if (_firstFrameDrawn) StartupTimes.Mark(StartupTimes.Stage.Presented);
            // The wall-clock time the first picture reached the window, so a launch can be timed
            // from outside, from the moment the command was started.
            if (!_firstPresentLogged)
            {
                _firstPresentLogged = true;
                double unix = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
                Log.Info("First frame presented at Unix time " + unix.ToString("F6", System.Globalization.CultureInfo.InvariantCulture) + " s.");
            }
            // Sleep to the next frame now, between the present and MonoGame's reading of the
            // window's events: a key pressed during the wait is read by the very next Update. Slept
            // at the start of Update instead, the events were read before the wait, and a key
            // pressed during it waited a whole frame more. Pictures run as fast as they draw.
            if (!IsFixedTimeStep && _pictures == null)
            {
                _stepsDue = _pacer.WaitForNextFrame();
                _waitedAfterPresent = true;
            }
        }

        protected override void OnExiting(object sender, ExitingEventArgs args)
        {
            _movie?.Dispose();
            _movie = null;
            _world.Audio?.StopAll();
            (_world.Audio as IDisposable)?.Dispose();
            base.OnExiting(sender, args);
        }
    }
}
