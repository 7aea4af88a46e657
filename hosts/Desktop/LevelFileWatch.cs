using System;
using System.IO;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Looks at a designer's level file a few times a second from the main loop (--watch) and,
    /// once a new save has stood still for one look, reports it to the game (<see cref="World.FileChanges"/>),
    /// which builds the level again.
    /// Nothing here runs on another thread.
    /// </summary>
    public sealed class LevelFileWatch
    {
        /// <summary>Frames between two looks at the file (a quarter second at 60 frames a second).</summary>
        public const int FramesBetweenLooks = 15;

        readonly string _path;

        /// <summary>The file watched.</summary>
        public string Path => _path;
        long _length;
        DateTime _written;
        bool _changed;
        int _frames;

        public LevelFileWatch(string path)
        {
            _path = path;
            Look(out _length, out _written);
            Log.Info($"Watching {path}: saving it builds the level again.");
        }

        /// <summary>Called once a frame; true in the frame the game should read the file again.</summary>
        public bool Due()
        {
            if (++_frames < FramesBetweenLooks) return false;
            _frames = 0;
            Look(out long length, out DateTime written);
            if (length != _length || written != _written)
            {
                // an editor may still be writing: wait until one look sees the same file again
                _length = length;
                _written = written;
                _changed = true;
                return false;
            }
            if (!_changed) return false;
            _changed = false;
            return true;
        }

        void Look(out long length, out DateTime written)
        {
            try
            {
                var info = new FileInfo(_path);
                length = info.Exists ? info.Length : -1;
                written = info.Exists ? info.LastWriteTimeUtc : DateTime.MinValue;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
            {
                length = -1;
                written = DateTime.MinValue;
            }
        }
    }
}
