using System;
using System.IO;

namespace Brickbound.Platform
{
    /// <summary>
    /// Reads a sound's samples piece by piece for a voice that is fed while it plays: whole sample
    /// frames only, and, when <see cref="Loop"/> is set, from the first sample again right after
    /// the last one, so a looped tune goes on without a gap or a stray sample. Reading allocates
    /// nothing; the file is opened once and kept until <see cref="Dispose"/>.
    /// </summary>
    public sealed class PcmReader : IDisposable
    {
        readonly SoundClip _clip;
        readonly int _frameBytes;
        readonly int _total;
        Stream? _stream;
        // where the first sample sits in the stream
        long _start;
        int _position;
        bool _failed;

        /// <summary>Starts over from the first sample after the last one.</summary>
        public bool Loop;

        public PcmReader(SoundClip clip)
        {
            _clip = clip;
            _frameBytes = 2 * Math.Max(1, clip.Channels);
            _total = clip.PcmBytes - clip.PcmBytes % _frameBytes;
        }

        /// <summary>Bytes of samples read since the last rewind (counting every loop).</summary>
        public long BytesRead { get; private set; }

        /// <summary>True once the last sample has been read and no loop follows (or the file failed).</summary>
        public bool Finished => _failed || _total == 0 || (!Loop && _position >= _total);

        /// <summary>Back to the first sample.</summary>
        public void Rewind()
        {
            _position = 0;
            BytesRead = 0;
            _failed = false;
            // a file that failed is opened again on the next read
            if (_stream != null && !Seek(0))
            {
                _stream.Dispose();
                _stream = null;
            }
        }

        /// <summary>
        /// Fills <paramref name="buffer"/> from its start with whole sample frames, at most
        /// <paramref name="count"/> bytes; returns how many were written, 0 when the sound is over.
        /// </summary>
        public int Read(byte[] buffer, int count)
        {
            count -= count % _frameBytes;
            int written = 0;
            while (written < count && !Finished)
            {
                if (_position >= _total)
                {
                    _position = 0;
                    if (_stream != null && !Seek(0)) { _failed = true; break; }
                }
                if (_stream == null && !Open()) break;
                int want = Math.Min(count - written, _total - _position);
                int n;
                try { n = _stream!.Read(buffer, written, want); }
                catch (IOException e)
                {
                    Log.Error($"Sound '{_clip.Name}' stopped: its file could not be read ({e.Message}).");
                    _failed = true;
                    break;
                }
                if (n <= 0)
                {
                    Log.Error($"Sound '{_clip.Name}' stopped: its file ended before its samples did.");
                    _failed = true;
                    break;
                }
                written += n;
                _position += n;
            }
            // a file cut inside a frame: the part frame is not played
            int whole = written - written % _frameBytes;
            BytesRead += whole;
            return whole;
        }

        bool Open()
        {
            _stream = _clip.OpenPcm();
            if (_stream == null) { _failed = true; return false; }
            _start = _stream.Position;
            if (_position > 0 && !Seek(_position)) { _failed = true; return false; }
            return true;
        }

        bool Seek(int pcmOffset)
        {
            try
            {
                _stream!.Seek(_start + pcmOffset, SeekOrigin.Begin);
                return true;
            }
            catch (IOException e)
            {
                Log.Error($"Sound '{_clip.Name}' stopped: its file could not be read ({e.Message}).");
                return false;
            }
        }

        public void Dispose()
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
