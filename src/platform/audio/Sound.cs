using System;
using System.Collections.Generic;
using System.IO;

namespace Brickbound.Platform
{
    /// <summary>
    /// A sound read from a 16-bit PCM WAV file: its samples and its length. A sound read whole
    /// keeps its samples in memory (<see cref="Pcm"/>). A sound kept on disk has only its header
    /// read: a long one (a tune, <see cref="Streamed"/>) has its samples read in pieces while it
    /// plays (<see cref="OpenPcm"/>), a short one is read whole by the player the first time it
    /// is heard (<see cref="ReadAllPcm"/>), so a game without a sound device reads none of them.
    /// </summary>
    public sealed class SoundClip
    {
        public readonly string Name;
        public readonly int SampleRate;
        public readonly int Channels;
        /// <summary>Little-endian 16-bit PCM samples, interleaved; empty for a sound kept on disk.</summary>
        public readonly byte[] Pcm;
        /// <summary>How many bytes of samples the sound has, in memory or on disk.</summary>
        public readonly int PcmBytes;

        /// <summary>Anything the host keeps for this clip (its decoded sound).</summary>
        public object? HostData;

        // a sound kept on disk: how to open its file again, and where its samples start
        readonly Func<Stream?>? _open;
        readonly long _dataOffset;

        public SoundClip(string name, int sampleRate, int channels, byte[]? pcm)
        {
            Name = name; SampleRate = sampleRate; Channels = channels; Pcm = pcm ?? Array.Empty<byte>();
            PcmBytes = Pcm.Length;
        }

        SoundClip(string name, int sampleRate, int channels, Func<Stream?> open, long dataOffset, int pcmBytes, bool streamed)
        {
            Name = name; SampleRate = sampleRate; Channels = channels; Pcm = Array.Empty<byte>();
            _open = open; _dataOffset = dataOffset; PcmBytes = pcmBytes; Streamed = streamed;
        }

        /// <summary>True when the samples stay on disk: none are held in <see cref="Pcm"/>.</summary>
        public bool OnDisk => _open != null;

        /// <summary>True for a sound kept on disk that is played by reading its samples in pieces
        /// while it plays (a tune); a short sound on disk is read whole when it is first played.</summary>
        public readonly bool Streamed;

        /// <summary>Length in seconds.</summary>
        public float Length => SampleRate <= 0 || Channels <= 0 ? 0 : PcmBytes / 2f / Channels / SampleRate;

        /// <summary>
        /// The samples from the first one on: the file of a sound kept on disk, opened again and
        /// placed at its samples, or the samples in memory. Null (and one log line) when the file
        /// can no longer be read. The caller disposes it and reads at most <see cref="PcmBytes"/>.
        /// </summary>
        public Stream? OpenPcm()
        {
            if (_open == null) return new MemoryStream(Pcm, false);
            try
            {
                var stream = _open();
                if (stream == null)
                {
                    Log.Error($"Sound '{Name}' could not be opened again; it is not heard.");
                    return null;
                }
                stream.Seek(_dataOffset, SeekOrigin.Begin);
                return stream;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException)
            {
                Log.Error($"Sound '{Name}' could not be read again: {e.Message}; it is not heard.");
                return null;
            }
        }

        /// <summary>All the samples, read from disk for a sound kept there (null when they cannot be).</summary>
        public byte[]? ReadAllPcm()
        {
            if (_open == null) return Pcm;
            using var stream = OpenPcm();
            if (stream == null) return null;
            var pcm = new byte[PcmBytes];
            int got = 0;
            try
            {
                while (got < pcm.Length)
                {
                    int n = stream.Read(pcm, got, pcm.Length - got);
                    if (n <= 0) break;
                    got += n;
                }
            }
            catch (IOException e)
            {
                Log.Error($"Sound '{Name}' could not be read again: {e.Message}; it is not heard.");
                return null;
            }
            if (got < pcm.Length) Array.Clear(pcm, got, pcm.Length - got);
            return pcm;
        }

        /// <summary>
        /// Reads only the header of a WAV file of 16-bit PCM and keeps the sound on disk: its samples
        /// are read from <paramref name="open"/> (which opens the file again) in pieces while it
        /// plays when <paramref name="streamed"/>, or whole the first time it plays. Null, with one
        /// log line, when the stream is not such a file.
        /// </summary>
        public static SoundClip? OpenWav(Func<Stream?> open, string name, bool streamed = true)
        {
            try
            {
                using var stream = open();
                if (stream == null)
                {
                    Log.Error($"Sound '{name}' could not be read.");
                    return null;
                }
                var head = new byte[12];
                if (ReadFully(stream, head, 12) < 12 || head[0] != 'R' || head[1] != 'I' || head[2] != 'F' || head[3] != 'F' ||
                    head[8] != 'W' || head[9] != 'A' || head[10] != 'V' || head[11] != 'E')
                {
                    Log.Error($"Sound '{name}' is not a WAV file.");
                    return null;
                }
                long length = stream.Length, pos = 12;
                int rate = 0, channels = 0, bits = 0, format = 0;
                long dataOffset = -1, dataBytes = 0;
                var chunk = new byte[24];
                while (pos + 8 <= length)
                {
                    stream.Seek(pos, SeekOrigin.Begin);
                    if (ReadFully(stream, chunk, 8) < 8) break;
                    long size = BitConverter.ToInt32(chunk, 4);
                    if (size < 0 || pos + 8 + size > length) size = length - pos - 8;
                    if (chunk[0] == 'f' && chunk[1] == 'm' && chunk[2] == 't' && size >= 16)
                    {
                        if (ReadFully(stream, chunk, 16) < 16) break;
                        format = BitConverter.ToInt16(chunk, 0);
                        channels = BitConverter.ToInt16(chunk, 2);
                        rate = BitConverter.ToInt32(chunk, 4);
                        bits = BitConverter.ToInt16(chunk, 14);
                    }
                    else if (chunk[0] == 'd' && chunk[1] == 'a' && chunk[2] == 't' && chunk[3] == 'a')
                    {
                        dataOffset = pos + 8;
                        dataBytes = size & ~1L;
                    }
                    pos += 8 + size + (size & 1);
                }
                if (format != 1 || bits != 16 || channels < 1 || rate <= 0 || dataOffset < 0 || dataBytes > int.MaxValue)
                {
                    Log.Error($"Sound '{name}' is not 16-bit PCM.");
                    return null;
                }
                return new SoundClip(name, rate, channels, open, dataOffset, (int)dataBytes, streamed);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException)
            {
                Log.Error($"Sound '{name}' could not be read: {e.Message}");
                return null;
            }
        }

        static int ReadFully(Stream stream, byte[] buffer, int count)
        {
            int got = 0;
            while (got < count)
            {
                int n = stream.Read(buffer, got, count - got);
                if (n <= 0) break;
                got += n;
            }
            return got;
        }

        /// <summary>Reads a RIFF/WAVE file with 16-bit PCM data; returns null (and logs) when it cannot.</summary>
        public static SoundClip? LoadWav(string path, string? name = null)
        {
            name ??= Path.GetFileNameWithoutExtension(path);
            try
            {
                return ParseWav(File.ReadAllBytes(path), name);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Error($"Sound '{name}' could not be read: {e.Message}");
                return null;
            }
        }

        public static SoundClip? ParseWav(byte[] data, string name)
        {
            if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' ||
                data[8] != 'W' || data[9] != 'A' || data[10] != 'V' || data[11] != 'E')
            {
                Log.Error($"Sound '{name}' is not a WAV file.");
                return null;
            }
            int pos = 12, rate = 0, channels = 0, bits = 0, format = 0;
            byte[]? pcm = null;
            while (pos + 8 <= data.Length)
            {
                int size = BitConverter.ToInt32(data, pos + 4);
                if (size < 0 || pos + 8 + (long)size > data.Length) size = data.Length - pos - 8;
                if (data[pos] == 'f' && data[pos + 1] == 'm' && data[pos + 2] == 't' && size >= 16)
                {
                    format = BitConverter.ToInt16(data, pos + 8);
                    channels = BitConverter.ToInt16(data, pos + 10);
                    rate = BitConverter.ToInt32(data, pos + 12);
                    bits = BitConverter.ToInt16(data, pos + 22);
                }
                else if (data[pos] == 'd' && data[pos + 1] == 'a' && data[pos + 2] == 't' && data[pos + 3] == 'a')
                {
                    pcm = new byte[size & ~1];
                    Buffer.BlockCopy(data, pos + 8, pcm, 0, pcm.Length);
                }
                pos += 8 + size + (size & 1);
            }
            if (format != 1 || bits != 16 || channels < 1 || rate <= 0 || pcm == null)
            {
                Log.Error($"Sound '{name}' is not 16-bit PCM.");
                return null;
            }
            return new SoundClip(name, rate, channels, pcm);
        }

        public override string ToString() => $"SoundClip {Name} ({Length:0.00} s)";
    }

    /// <summary>What a host does with sound sources: the real mixer, or nothing at all.</summary>
    public interface IAudioBackend
    {
        void Play(SoundSource source);
        void PlayOneShot(SoundSource source, SoundClip clip, float volumeScale);
        void Stop(SoundSource source);
        /// <summary>Volume, mute or loop of a source changed.</summary>
        void Refresh(SoundSource source);
        bool IsPlaying(SoundSource source);
        void StopAll();
    }

    /// <summary>
    /// Plays clips from a scene object. <see cref="Clip"/> is the source's own sound (music, for
    /// instance); one-shots play on top of it without stopping anything.
    /// </summary>
    public sealed class SoundSource : Component
    {
        public SoundClip? Clip;
        float _volume = 1f;
        bool _mute, _loop;

        /// <summary>Anything the host keeps for this source (its playing voice).</summary>
        public object? HostData;

        public float Volume
        {
            get => _volume;
            set { _volume = Math.Clamp(value, 0f, 1f); SceneObject?._world.Audio.Refresh(this); }
        }

        public bool Mute
        {
            get => _mute;
            set { if (_mute == value) return; _mute = value; SceneObject?._world.Audio.Refresh(this); }
        }

        public bool Loop
        {
            get => _loop;
            set { _loop = value; SceneObject?._world.Audio.Refresh(this); }
        }

        public bool IsPlaying => SceneObject._world.Audio.IsPlaying(this);

        public void Play()
        {
            if (Clip == null) return;
            SceneObject._world.Audio.Play(this);
        }

        public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
        {
            if (clip == null) return;
            SceneObject._world.Audio.PlayOneShot(this, clip, volumeScale);
        }

        public void Stop() => SceneObject._world.Audio.Stop(this);

        protected override void OnDestroy() => SceneObject._world.Audio.Stop(this);
    }

    /// <summary>
    /// No sound at all, but it keeps account: which source plays which clip since when, and a
    /// record of recent one-shots, so headless runs and tests can see what would be heard.
    /// </summary>
    public sealed class SilentAudio : IAudioBackend
    {
        public readonly struct Played
        {
            public readonly SoundSource Source;
            public readonly SoundClip? Clip;
            public readonly bool OneShot;
            public readonly bool Muted;
            public Played(SoundSource s, SoundClip? c, bool oneShot, bool muted) { Source = s; Clip = c; OneShot = oneShot; Muted = muted; }
        }

        const int MaxRecord = 4096;
        public readonly List<Played> Record = new List<Played>();
        readonly Dictionary<SoundSource, float> _startedAt = new Dictionary<SoundSource, float>();

        void Note(Played p)
        {
            if (Record.Count >= MaxRecord) Record.RemoveRange(0, MaxRecord / 2);
            Record.Add(p);
        }

        public void Play(SoundSource s)
        {
            _startedAt[s] = Time.RealTime;
            Note(new Played(s, s.Clip, false, s.Mute));
        }

        public void PlayOneShot(SoundSource s, SoundClip clip, float volumeScale) => Note(new Played(s, clip, true, s.Mute));
        public void Stop(SoundSource s) => _startedAt.Remove(s);
        public void Refresh(SoundSource s) { }

        public bool IsPlaying(SoundSource s) =>
            _startedAt.TryGetValue(s, out float t) && s.Clip != null && (s.Loop || Time.RealTime - t < s.Clip.Length);

        public void StopAll() => _startedAt.Clear();

        public int CountOneShots(SoundClip clip)
        {
            int n = 0;
            foreach (var p in Record) if (p.OneShot && p.Clip == clip) n++;
            return n;
        }
    }
}
