using System;
using System.Threading.Tasks;

namespace Brickbound.Platform
{
    /// <summary>
    /// One showing of a movie: opening its source off the game thread, which picture is due at
    /// the playback's own clock, the end (last picture shown, a cancel, or a failed, stalled or
    /// never-starting decoder) and the one call of <c>finished</c> that hands control back to the
    /// game. Hosts step it with the real time of each frame and draw <see cref="Frame"/> (black
    /// until the first picture); it never waits on the decoder.
    /// </summary>
    public sealed class MoviePlayback : IDisposable
    {
        /// <summary>With no new picture for this long (playback time) the decoder counts as stuck.</summary>
        public const double StallSeconds = 5;

        /// <summary>A source not open after this long (real time, counted by the frames) is given up.</summary>
        public const double OpenSeconds = 10;

        readonly Task<(IMovieSource? Source, string? Error)> _opening;
        readonly Action? _finished;
        readonly string _name;
        IMovieSource? _source;
        double _openClock;
        double _clock;
        double _lastPicture;
        int _shownIndex = -1;
        byte[]? _frame;
        bool _abandoned;

        public bool IsDone { get; private set; }
        /// <summary>The picture to draw now (RGBA rows), or null before the first one.</summary>
        public byte[]? Frame => _frame;
        /// <summary>Counts up each time <see cref="Frame"/> changes, so hosts upload a picture only once.</summary>
        public int FrameVersion { get; private set; }
        /// <summary>The source once it is open; null while it is being opened or when it never opened.</summary>
        public IMovieSource? Source => _source;
        /// <summary>True once the work that opens the source has come back (with a source or without).</summary>
        public bool OpenReturned => _opening.IsCompleted;

        MoviePlayback(string name, Func<(IMovieSource? Source, string? Error)> open, Action? finished)
        {
            _name = name;
            _finished = finished;
            _opening = Task.Run(open);
        }

        /// <summary>
        /// Starts showing a movie from a source made by <paramref name="open"/>, which runs on a
        /// worker thread (starting a decoder program may take any time). Without a source (no
        /// decoder, no file), or with none after <see cref="OpenSeconds"/>, the playback logs one
        /// line and calls <paramref name="finished"/> from <see cref="Update"/>.
        /// </summary>
        public static MoviePlayback Start(string name, Func<(IMovieSource? Source, string? Error)> open, Action? finished) =>
            new MoviePlayback(name, open ?? throw new ArgumentNullException(nameof(open)), finished);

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
            if (_source == null && !TakeSource(realSeconds)) return;
            var source = _source!;
            _clock += Math.Max(0, realSeconds);
            int due = (int)Math.Floor(_clock * source.FramesPerSecond);
            while (_shownIndex < due && source.TryNextFrame(out var next))
            {
                if (_frame != null) source.Recycle(_frame);
                _frame = next;
                _shownIndex++;
                _lastPicture = _clock;
                FrameVersion++;
            }
            if (source.Failure != null && source.Ended)
            {
                Log.Error($"Movie {_name} stopped: {source.Failure}; going on without the rest.");
                Finish();
            }
            else if (source.Ended && _shownIndex < due) Finish();
            else if (_clock - _lastPicture > StallSeconds)
            {
                Log.Error($"Movie {_name} stopped: no picture for {StallSeconds} s; going on without the rest.");
                Finish();
            }
        }

        /// <summary>Takes the opened source when it is there; false while it is still opening or when the movie ended.</summary>
        bool TakeSource(double realSeconds)
        {
            if (!_opening.IsCompleted)
            {
                _openClock += Math.Max(0, realSeconds);
                if (_openClock < OpenSeconds) return false;
                Log.Error($"Movie {_name} could not be played: the decoder did not start within {OpenSeconds} s; going on without it.");
                Finish();
                return false;
            }
            string? error;
            if (_opening.IsFaulted)
            {
                var e = _opening.Exception!.GetBaseException();
                error = $"opening it failed ({e.GetType().Name}: {e.Message})";
            }
            else
            {
                (_source, error) = _opening.Result;
            }
            if (_source != null) return true;
            Log.Error($"Movie {_name} could not be played: {error ?? "no decoder"}; going on without it.");
            Finish();
            return false;
        }

        void Finish()
        {
            if (IsDone) return;
            IsDone = true;
            Abandon();
            _finished?.Invoke();
        }

        // The source is closed now, or, when it is still being opened, as soon as it comes back.
        void Abandon()
        {
            if (_abandoned) return;
            _abandoned = true;
            if (_source != null)
            {
                _source.Dispose();
                return;
            }
            _opening.ContinueWith(t =>
            {
                if (t.Status == TaskStatus.RanToCompletion) t.Result.Source?.Dispose();
            }, TaskScheduler.Default);
        }

        public void Dispose() => Abandon();
    }
}
