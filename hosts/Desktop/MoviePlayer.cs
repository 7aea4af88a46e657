using System;
using Brickbound.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Shows a movie over the whole window: each decoded picture is drawn scaled to fit the
    /// window on black, keeping its aspect, and its sound plays through a streaming voice (when
    /// the machine has a sound device and the game's sound is on). A new key press, a mouse
    /// click, a touch or a gamepad button cancels it. While it plays the world stands still.
    /// Decoding is done by the ffmpeg program (see <see cref="MovieDecoder"/>); its path can be set
    /// with the BRICKBOUND_FFMPEG environment variable.
    /// </summary>
    public sealed class MoviePlayer : IDisposable
    {
        const int MaxQueuedSound = 4;

        readonly GraphicsDevice _device;
        readonly MoviePlayback _playback;
        Texture2D? _picture;
        int _uploaded;
        DynamicSoundEffectInstance? _voice;
        KeyboardState _keys;
        readonly Keys[] _pressedKeys = new Keys[16];        // reused each frame: the movie allocates nothing per frame
        MouseState _mouse;
        GamePadState _pad;

        readonly bool _sound;
        bool _sourceReady;

        MoviePlayer(GraphicsDevice device, MoviePlayback playback, bool sound)
        {
            _device = device;
            _playback = playback;
            _sound = sound;
            // presses already held when the movie starts do not cancel it
            _keys = Keyboard.GetState();
            _mouse = Mouse.GetState();
            _pad = GamePad.GetState(0);
        }

        /// <summary>The picture and the voice, once the decoder has started and told the movie's size.</summary>
        void PrepareFor(IMovieSource source)
        {
            _sourceReady = true;
            Log.Info($"Playing movie ({source.Width}x{source.Height}, {source.FramesPerSecond:0.#} fps).");
            _picture = new Texture2D(_device, source.Width, source.Height, false, SurfaceFormat.Color);
            if (_sound && source.HasSound)
            {
                try
                {
                    _voice = new DynamicSoundEffectInstance(source.SampleRate, AudioChannels.Stereo);
                    _voice.Play();
                }
                catch (Exception e) when (e is NoAudioHardwareException || e is InvalidOperationException || e is ArgumentException)
                {
                    Log.Warning($"The movie plays without sound: {e.Message}");
                    _voice = null;
                }
            }
        }

        /// <summary>
        /// Starts a movie; the decoder starts on a worker thread while the window goes on drawing
        /// (black). A movie that cannot play logs one line and calls <paramref name="finished"/>.
        /// </summary>
        public static MoviePlayer Start(GraphicsDevice device, string path, bool sound, Action finished)
        {
            string? ffmpeg = Environment.GetEnvironmentVariable("BRICKBOUND_FFMPEG");
            if (string.IsNullOrEmpty(ffmpeg)) ffmpeg = DecoderOnThisSystem();
            var playback = MoviePlayback.Start(System.IO.Path.GetFileName(path), () =>
            {
                var d = MovieDecoder.Open(path, ffmpeg, out string? error);
                return (d, error);
            }, finished);
            Log.Info($"Opening movie {path}.");
            return new MoviePlayer(device, playback, sound);
        }

        /// <summary>"ffmpeg" from the PATH; on macOS, where a program opened from the Finder gets
        /// only the system's PATH, Homebrew's copy first (Apple silicon's place, then Intel's).
        /// Windows and macOS come without ffmpeg: without one the movie is skipped with one line.</summary>
        static string DecoderOnThisSystem()
        {
            if (OperatingSystem.IsMacOS())
                foreach (string place in new[] { "/opt/homebrew/bin/ffmpeg", "/usr/local/bin/ffmpeg" })
                    if (System.IO.File.Exists(place)) return place;
            return "ffmpeg";
        }

        public bool IsDone => _playback.IsDone;

        public void Update(double seconds, bool windowActive)
        {
            bool cancel = windowActive && CancelPressed();
            _playback.Update(seconds, cancel);
            if (_playback.IsDone) return;
            var source = _playback.Source;
            if (source == null) return;                  // still starting: the window stays black
            if (!_sourceReady) PrepareFor(source);
            if (_voice != null)
            {
                while (_voice.PendingBufferCount < MaxQueuedSound && source.TryNextSound(out var pcm, out int length))
                {
                    _voice.SubmitBuffer(pcm, 0, length);      // the voice copies the samples
                    source.RecycleSound(pcm);
                }
            }
        }

        bool CancelPressed()
        {
            var keys = Keyboard.GetState();
            var mouse = Mouse.GetState();
            var pad = GamePad.GetState(0);
            bool pressed = false;
            int count = Math.Min(keys.GetPressedKeyCount(), _pressedKeys.Length);
            keys.GetPressedKeys(_pressedKeys);
            for (int i = 0; i < count; i++)
                if (!_keys.IsKeyDown(_pressedKeys[i])) pressed = true;
            if (mouse.LeftButton == ButtonState.Pressed && _mouse.LeftButton != ButtonState.Pressed) pressed = true;
            if (mouse.RightButton == ButtonState.Pressed && _mouse.RightButton != ButtonState.Pressed) pressed = true;
            if (pad.IsConnected && AnyNewButton(pad, _pad)) pressed = true;
            try
            {
                var touches = TouchPanel.GetState();
                for (int i = 0; i < touches.Count; i++)
                    if (touches[i].State == TouchLocationState.Pressed) pressed = true;
            }
            catch (Exception) { }
            _keys = keys;
            _mouse = mouse;
            _pad = pad;
            return pressed;
        }

        static bool AnyNewButton(GamePadState now, GamePadState before)
        {
            var b = now.Buttons;
            var p = before.Buttons;
            return (b.A == ButtonState.Pressed && p.A != ButtonState.Pressed) ||
                   (b.B == ButtonState.Pressed && p.B != ButtonState.Pressed) ||
                   (b.X == ButtonState.Pressed && p.X != ButtonState.Pressed) ||
                   (b.Y == ButtonState.Pressed && p.Y != ButtonState.Pressed) ||
                   (b.Start == ButtonState.Pressed && p.Start != ButtonState.Pressed) ||
                   (b.Back == ButtonState.Pressed && p.Back != ButtonState.Pressed);
        }

        /// <summary>Draws the current picture fitted into the window on black.</summary>
        public void Draw(SpriteBatch batch)
        {
            _device.Clear(XnaColor.Black);
            var frame = _playback.Frame;
            if (frame == null || _picture == null) return;
            if (_uploaded != _playback.FrameVersion)
            {
                _uploaded = _playback.FrameVersion;
                _picture.SetData(frame);
            }
            var pp = _device.PresentationParameters;
            var dest = Fit(pp.BackBufferWidth, pp.BackBufferHeight, _picture.Width, _picture.Height);
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(_picture, dest, XnaColor.White);
            batch.End();
        }

        /// <summary>The largest rectangle of the picture's aspect that fits the window, centred.</summary>
        public static Rectangle Fit(int windowW, int windowH, int pictureW, int pictureH)
        {
            if (pictureW <= 0 || pictureH <= 0) return new Rectangle(0, 0, windowW, windowH);
            double scale = Math.Min(windowW / (double)pictureW, windowH / (double)pictureH);
            int w = (int)Math.Round(pictureW * scale), h = (int)Math.Round(pictureH * scale);
            return new Rectangle((windowW - w) / 2, (windowH - h) / 2, w, h);
        }

        public void Dispose()
        {
            _playback.Dispose();
            if (_voice != null)
            {
                try { _voice.Stop(); } catch (Exception) { }
                _voice.Dispose();
            }
            _picture?.Dispose();
            _picture = null;
        }
    }
}
