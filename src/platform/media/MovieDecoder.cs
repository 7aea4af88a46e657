using System;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.Threading;

namespace Brickbound.Platform
{
    /// <summary>
    /// Decodes a movie file by running the ffmpeg program twice, once for the pictures (raw RGBA
    /// frames on its output) and once for the sound (raw 16-bit stereo samples), and reading both
    /// pipes on worker threads into small bounded queues. The movie must be a regular file (a named
    /// pipe would keep the decoder waiting for good), and the size probe has a guard that stops it
    /// when it does not answer. The program's path and the file go to
    /// it as separate arguments, never through a shell. The stream sizes come from ffprobe, which
    /// ships with ffmpeg.
    /// </summary>
    public sealed class MovieDecoder : IMovieSource
    {
        public const int Channels = 2, SoundRate = 44100;
        const int QueuedFrames = 8, QueuedSound = 48, SoundChunk = 4096 * Channels * 2;

        readonly BlockingCollection<byte[]> _frames = new BlockingCollection<byte[]>(QueuedFrames);
        readonly ConcurrentBag<byte[]> _spare = new ConcurrentBag<byte[]>();
        readonly ConcurrentBag<byte[]> _spareSound = new ConcurrentBag<byte[]>();
        readonly BlockingCollection<(byte[], int)> _sound = new BlockingCollection<(byte[], int)>(QueuedSound);
        readonly CancellationTokenSource _stop = new CancellationTokenSource();
        Process? _video, _audio;
        Thread? _videoThread, _audioThread;
        volatile bool _videoDone;
        volatile string? _failure;

        public int Width { get; private set; }
        public int Height { get; private set; }
        public double FramesPerSecond { get; private set; }
        public bool HasSound { get; private set; }
        public int SampleRate => SoundRate;
        public string? Failure => _failure;
        public bool Ended => _videoDone && _frames.Count == 0;

        MovieDecoder() { }

        /// <summary>
        /// Starts decoding <paramref name="path"/> with the ffmpeg program at <paramref name="ffmpeg"/>
        /// (a name looked up on the PATH, or a full path). Returns null with the reason in
        /// <paramref name="error"/> when the file or the program is missing or the file has no pictures.
        /// </summary>
        public static MovieDecoder? Open(string path, string ffmpeg, out string? error) =>
            Open(path, ffmpeg, ProbeSeconds, out error);

        /// <summary>The longest the size probe may take before the movie is given up.</summary>
        public const double ProbeSeconds = 10;

        /// <summary>As <see cref="Open(string, string, out string?)"/>, with the probe's guard in seconds.</summary>
        public static MovieDecoder? Open(string path, string ffmpeg, double probeSeconds, out string? error)
        {
            error = null;
            // A named pipe or a device in the movie's place would keep the decoder waiting for good.
            FileKind kind = RegularFile.KindOf(path);
            if (kind != FileKind.Regular)
            {
                error = kind == FileKind.Missing ? $"the movie file {path} is missing" : $"the movie file {path} {RegularFile.Describe(kind)}";
                return null;
            }
            var d = new MovieDecoder();
            try
            {
                if (!d.Probe(path, ProbeProgram(ffmpeg), probeSeconds, out error))
                {
                    d.Dispose();
                    return null;
                }
                var video = Start(ffmpeg, "-hide_banner", "-loglevel", "error", "-nostdin", "-i", path,
                    "-map", "0:v:0", "-f", "rawvideo", "-pix_fmt", "rgba", "-");
                d._video = video;
                d._videoThread = new Thread(() => d.ReadVideo(video)) { IsBackground = true, Name = "movie pictures" };
                d._videoThread.Start();
                if (d.HasSound)
                {
                    var audio = Start(ffmpeg, "-hide_banner", "-loglevel", "error", "-nostdin", "-i", path,
                        "-map", "0:a:0", "-f", "s16le", "-acodec", "pcm_s16le", "-ac", "2", "-ar", SoundRate.ToString(CultureInfo.InvariantCulture), "-");
                    d._audio = audio;
                    d._audioThread = new Thread(() => d.ReadSound(audio)) { IsBackground = true, Name = "movie sound" };
                    d._audioThread.Start();
                }
                return d;
            }
            catch (Exception e) when (e is Win32Exception || e is IOException || e is InvalidOperationException)
            {
                error = $"the decoder program '{ffmpeg}' could not be started ({e.Message})";
                d.Dispose();
                return null;
            }
        }

        /// <summary>ffprobe beside the given ffmpeg (same folder, or the PATH for a bare name).</summary>
        static string ProbeProgram(string ffmpeg)
        {
            string? dir = Path.GetDirectoryName(ffmpeg);
            string name = OperatingSystem.IsWindows() ? "ffprobe.exe" : "ffprobe";
            return string.IsNullOrEmpty(dir) ? name : Path.Combine(dir, name);
        }

        // Decoder programs still running: ended with the game, so none is left behind (a probe
        // that never answers would otherwise outlive a game closed while it waits).
        static readonly ConcurrentDictionary<Process, bool> Running = new ConcurrentDictionary<Process, bool>();
        static int _exitHooked;

        static void EndAllAtExit()
        {
            foreach (var p in Running.Keys) Kill(p);
        }

        static Process Start(string program, params string[] args)
        {
            if (Interlocked.Exchange(ref _exitHooked, 1) == 0) AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAllAtExit();
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = false,
                CreateNoWindow = true,
            };
            foreach (var a in args) start.ArgumentList.Add(a);
            var process = Process.Start(start) ?? throw new InvalidOperationException("no process");
            Running[process] = true;
            return process;
        }

        static void Forget(Process? p)
        {
            if (p != null) Running.TryRemove(p, out _);
        }

        bool Probe(string path, string ffprobe, double seconds, out string? error)
        {
            error = null;
            using var p = Start(ffprobe, "-v", "error", "-show_entries", "stream=codec_type,width,height,avg_frame_rate",
                "-of", "default=noprint_wrappers=1", path);
            try { return ReadProbe(p, seconds, out error); }
            finally { Forget(p); }
        }

        bool ReadProbe(Process p, double seconds, out string? error)
        {
            error = null;
            // Both outputs are read while the guard runs: a probe that never ends, or never closes
            // its output, is stopped when the guard is up.
            var errText = p.StandardError.ReadToEndAsync();
            var outText = p.StandardOutput.ReadToEndAsync();
            int guardMs = (int)Math.Clamp(seconds * 1000, 1, int.MaxValue);
            var watch = Stopwatch.StartNew();
            bool exited = p.WaitForExit(guardMs);
            int leftMs = Math.Max(1, guardMs - (int)watch.ElapsedMilliseconds);
            if (!exited || !outText.Wait(leftMs))
            {
                try { p.Kill(entireProcessTree: true); }
                catch (Exception e) when (e is InvalidOperationException || e is Win32Exception || e is NotSupportedException) { }
                error = $"ffprobe did not answer within {seconds.ToString("0.###", CultureInfo.InvariantCulture)} s";
                return false;
            }
            string text = outText.Result;
            if (p.ExitCode != 0)
            {
                error = "ffprobe could not read the movie: " + FirstLine(errText.Wait(leftMs) ? errText.Result : "");
                return false;
            }
            string? type = null;
            foreach (var raw in text.Split('\n'))
            {
                string line = raw.Trim();
                int eq = line.IndexOf('=');
                if (eq <= 0) continue;
                string key = line.Substring(0, eq), value = line.Substring(eq + 1);
                if (key == "codec_type")
                {
                    type = value;
                    if (type == "audio") HasSound = true;
                }
                else if (type == "video" && Width == 0 && key == "width") Width = ParseInt(value);
                else if (type == "video" && Height == 0 && key == "height") Height = ParseInt(value);
                else if (type == "video" && FramesPerSecond == 0 && key == "avg_frame_rate") FramesPerSecond = ParseRate(value);
            }
            if (Width <= 0 || Height <= 0 || Width > 8192 || Height > 8192)
            {
                error = "the movie has no pictures ffprobe could size";
                return false;
            }
            if (FramesPerSecond <= 0 || FramesPerSecond > 240) FramesPerSecond = 30;
            return true;
        }

        static int ParseInt(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

        static double ParseRate(string s)
        {
            int slash = s.IndexOf('/');
            if (slash < 0) return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double r) ? r : 0;
            double n = ParseInt(s.Substring(0, slash)), d = ParseInt(s.Substring(slash + 1));
            return d > 0 ? n / d : 0;
        }

        static string FirstLine(string s)
        {
            s = (s ?? "").Trim();
            int nl = s.IndexOf('\n');
            return nl < 0 ? s : s.Substring(0, nl).Trim();
        }

        void ReadVideo(Process video)
        {
            int size = Width * Height * 4;
            var stream = video.StandardOutput.BaseStream;
            var errors = video.StandardError.ReadToEndAsync();
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    if (!_spare.TryTake(out var frame) || frame.Length != size) frame = new byte[size];
                    int got = 0;
                    while (got < size)
                    {
                        int n = stream.Read(frame, got, size - got);
                        if (n <= 0) break;
                        got += n;
                    }
                    if (got < size) break;
                    _frames.Add(frame, _stop.Token);
                }
                video.WaitForExit();
                if (!_stop.IsCancellationRequested && video.ExitCode != 0)
                    _failure = "the decoder stopped: " + FirstLine(errors.Result);
            }
            catch (OperationCanceledException) { }
            catch (Exception e) when (e is IOException || e is ObjectDisposedException || e is InvalidOperationException)
            {
                if (!_stop.IsCancellationRequested) _failure = "reading the pictures failed: " + e.Message;
            }
            finally { _videoDone = true; }
        }

        void ReadSound(Process audio)
        {
            var stream = audio.StandardOutput.BaseStream;
            _ = audio.StandardError.ReadToEndAsync();
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    if (!_spareSound.TryTake(out var chunk)) chunk = new byte[SoundChunk];
                    int got = 0;
                    while (got < chunk.Length)
                    {
                        int n = stream.Read(chunk, got, chunk.Length - got);
                        if (n <= 0) break;
                        got += n;
                    }
                    got -= got % (Channels * 2);
                    if (got > 0) _sound.Add((chunk, got), _stop.Token);
                    if (got < chunk.Length) break;
                }
            }
            catch (OperationCanceledException) { }
            catch (Exception e) when (e is IOException || e is ObjectDisposedException || e is InvalidOperationException) { }
        }

        public bool TryNextFrame([MaybeNullWhen(false)] out byte[] rgba) => _frames.TryTake(out rgba);

        public void Recycle(byte[]? rgba)
        {
            if (rgba != null && _spare.Count < QueuedFrames + 2) _spare.Add(rgba);
        }

        public void RecycleSound(byte[]? pcm)
        {
            if (pcm != null && pcm.Length == SoundChunk && _spareSound.Count < QueuedSound + 4) _spareSound.Add(pcm);
        }

        public bool TryNextSound([MaybeNullWhen(false)] out byte[] pcm, out int length)
        {
            if (_sound.TryTake(out var item))
            {
                (pcm, length) = item;
                return true;
            }
            pcm = null;
            length = 0;
            return false;
        }

        public void Dispose()
        {
            _stop.Cancel();
            Kill(_video);
            Kill(_audio);
            _videoThread?.Join(2000);
            _audioThread?.Join(2000);
            Forget(_video);
            Forget(_audio);
            _video?.Dispose();
            _audio?.Dispose();
            _videoDone = true;
        }

        static void Kill(Process? p)
        {
            if (p == null) return;
            try { if (!p.HasExited) p.Kill(); }
            catch (Exception e) when (e is InvalidOperationException || e is Win32Exception) { }
        }
    }
}
