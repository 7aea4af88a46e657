using System;
using Brickbound.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Brickbound.Desktop
{
    /// <summary>
    /// A voice fed from a sound kept on disk (the tunes): a few pieces of about a tenth of a second
    /// are queued, and each one played is replaced by the next piece read from the file, from the
    /// start again for a loop. The same samples reach the speaker as from the whole sound in
    /// memory; only a few pieces are ever held. The pieces are fed from the game's own loop.
    /// </summary>
    public sealed class StreamedVoice : IDisposable
    {
        const int PieceFrames = 2048;
        const int QueuedPieces = 3;

        readonly DynamicSoundEffectInstance _instance;
        readonly PcmReader _reader;
        // one more piece than are queued, so none is written while the device still reads it
        readonly byte[][] _pieces = new byte[QueuedPieces + 1][];
        int _nextPiece;
        bool _playing;

        public StreamedVoice(SoundClip clip)
        {
            Clip = clip;
            _instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            _instance.BufferNeeded += OnBufferNeeded;
            _reader = new PcmReader(clip);
            int bytes = PieceFrames * 2 * clip.Channels;
            for (int i = 0; i < _pieces.Length; i++) _pieces[i] = new byte[bytes];
        }

        public readonly SoundClip Clip;

        /// <summary>True for sounds this voice can play: 16-bit mono or stereo at a rate the device takes.</summary>
        public static bool CanPlay(SoundClip clip) =>
            (clip.Channels == 1 || clip.Channels == 2) && clip.SampleRate >= 8000 && clip.SampleRate <= 48000 && clip.PcmBytes >= 2 * clip.Channels;

        public bool IsDisposed => _instance.IsDisposed;

        /// <summary>True while the sound is heard (a voice at volume zero counts as heard).</summary>
        public bool IsPlaying => _playing && !_instance.IsDisposed && _instance.State == SoundState.Playing;

        public float Volume { set => _instance.Volume = value; }

        public bool Loop { set => _reader.Loop = value; }

        /// <summary>Plays the sound from its first sample.</summary>
        public void Play(bool loop, float volume)
        {
            _playing = false;
            _instance.Stop();
            _reader.Rewind();
            _reader.Loop = loop;
            _instance.Volume = volume;
            for (int i = 0; i < QueuedPieces && !_reader.Finished; i++) SubmitNext();
            if (_instance.PendingBufferCount == 0) return;
            _playing = true;
            _instance.Play();
        }

        public void Stop()
        {
            _playing = false;
            _instance.Stop();
        }

        void SubmitNext()
        {
            var piece = _pieces[_nextPiece];
            int n = _reader.Read(piece, piece.Length);
            if (n <= 0) return;
            _nextPiece = (_nextPiece + 1) % _pieces.Length;
            _instance.SubmitBuffer(piece, 0, n);
        }

        void OnBufferNeeded(object? sender, EventArgs e)
        {
            if (!_playing) return;
            while (_instance.PendingBufferCount < QueuedPieces && !_reader.Finished) SubmitNext();
            // the last piece of a sound that does not loop has been played
            if (_reader.Finished && _instance.PendingBufferCount == 0) Stop();
        }

        public void Dispose()
        {
            _playing = false;
            _instance.BufferNeeded -= OnBufferNeeded;
            _instance.Dispose();
            _reader.Dispose();
        }
    }
}
