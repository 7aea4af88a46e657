using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// One showing of a movie: which picture is due at the playback's own clock, the end (last
    /// picture shown, a cancel, or a failed or stalled decoder) and the one call of
    /// <c>finished</c> that hands control back to the game. Hosts step it with the real time of
    /// each frame and draw <see cref="Frame"/>; it never waits on the decoder.
    /// </summary>
    public sealed class MoviePlayback : IDisposable
    {
        /// <summary>With no new picture for this long (playback time) the decoder counts as stuck.</summary>
        public const double StallSeconds = 5;

        readonly IMovieSource _source;
        readonly Action? _finished;
        readonly string _name;
        double _clock;
        double _lastPicture;
        int _shownIndex = -1;
        byte[]? _frame;

        public bool IsDone { get; private set; }
        /// <summary>The picture to draw now (RGBA rows), or null before the first one.</summary>
        public byte[]? Frame => _frame;
        /// <summary>Counts up each time <see cref="Frame"/> changes, so hosts upload a picture only once.</summary>
        public int FrameVersion { get; private set; }
        public IMovieSource Source => _source;

        MoviePlayback(IMovieSource source, string name, Action? finished)
        {
            _source = source;
            _name = name;
            _finished = finished;
        }

        /// <summary>
        /// Starts showing a movie from a source made by <paramref name="open"/>. Without a source
        /// (no decoder, no file) it logs one line and calls <paramref name="finished"/> at once,
        /// returning null.
        /// </summary>
        public static MoviePlayback? Start(string name, Func<(IMovieSource? Source, string? Error)> open, Action? finished)
        {
            (IMovieSource? source, string? error) = open();
            if (source == null)
            {
                Log.Error($"Movie {name} could not be played: {error ?? "no decoder"}; going on without it.");
                finished?.Invoke();
                return null;
            }
            return new MoviePlayback(source, name, finished);
        }

        /// <summary>Advances the playback by <paramref name="realSeconds"/>; a cancel (key, click, touch, button) ends it.</summary>
        public void Update(double realSeconds, bool cancel)
        {
            if (IsDone) return;
            if (cancel)
            {
                Log.Info($"Movie {_name} cancelled.");
                Finish();
                return;
            }
            _clock += Math.Max(0, realSeconds);
            int due = (int)Math.Floor(_clock * _source.FramesPerSecond);
            while (_shownIndex < due && _source.TryNextFrame(out var next))
            {
                if (_frame != null) _source.Recycle(_frame);
                _frame = next;
                _shownIndex++;
                _lastPicture = _clock;
                FrameVersion++;
            }
            if (_source.Failure != null && _source.Ended)
            {
                Log.Error($"Movie {_name} stopped: {_source.Failure}; going on without the rest.");
                Finish();
            }
            else if (_source.Ended && _shownIndex < due) Finish();
            else if (_clock - _lastPicture > StallSeconds)
            {
                Log.Error($"Movie {_name} stopped: no picture for {StallSeconds} s; going on without the rest.");
                Finish();
            }
        }

        void Finish()
        {
            if (IsDone) return;
            IsDone = true;
            _source.Dispose();
            _finished?.Invoke();
        }

        public void Dispose()
        {
            if (!IsDone) _source.Dispose();
        }
    }
}
