/*
 * Renders the closing tune to a temporary WAV file, then starts ffmpeg and feeds it the film's
 * frames through standard input, with that file as the second input. Main reads the options and
 * owns the temporary file, Encode owns the process, and ToRgb lays each frame out in the bytes the
 * ffmpeg arguments announce. Scale and SampleRate feed both the data and those arguments. The exit
 * code is 0 on success, 1 for a caught error or a failed ffmpeg, and 2 for a missing root or an
 * unknown option.
 */
using System;
using System.Diagnostics;
using System.IO;
using Brickbound.SoundGen.Songs;
using Brickbound.SoundGen.Synth;

namespace Brickbound.MovieGen
{
    /// <summary>
    /// Makes assets/movies/ending.mp4 from the game's own art and our closing tune:
    ///   dotnet run --project tools/MovieGen -- &lt;repo-root&gt; [--ffmpeg PATH] [--still SECONDS OUT.png]
    /// The frames (852 x 480, 30 a second, the 426 x 240 view doubled) are piped raw into the
    /// ffmpeg program, which encodes them to H.264 with the tune as AAC sound. With --still it
    /// only writes one frame as a picture, to look at.
    /// </summary>
    public static class Program
    {
        public const int Scale = 2, SampleRate = 44100;

        public static int Main(string[] args)
        {
            if (args.Length < 1)
            {
                Console.Error.WriteLine("usage: MovieGen <repo-root> [--ffmpeg PATH] [--still SECONDS OUT.png]");
                return 2;
            }
            string root = Path.GetFullPath(args[0]);
            string ffmpeg = "ffmpeg";
            for (int i = 1; i < args.Length; i++)
            {
                // An option without its value falls through to the last branch, so a bare --still
                // is reported as unknown.
                if (args[i] == "--ffmpeg" && i + 1 < args.Length) ffmpeg = args[++i];
                else if (args[i] == "--still" && i + 2 < args.Length)
                {
                    double at = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
                    var film = new EndingFilm();
                    // The cast rounds down to the frame showing at that moment: at 30 a second,
                    // 1.99 s is 59.7, so frame 59. Returning below leaves later arguments unread
                    // and needs neither the tune nor ffmpeg.
                    film.Frame((int)(at * EndingFilm.Fps)).Scaled(Scale).Save(args[i + 2]);
                    Console.WriteLine($"frame at {at} s -> {args[i + 2]}");
                    return 0;
                }
                else
                {
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
                }
            }

            string tunePath = Path.Combine(root, "tools", "MovieGen", "ending_tune.txt");
            string outPath = Path.Combine(root, "assets", "movies", "ending.mp4");
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outPath)) ?? ".");
            string wav = Path.Combine(Path.GetTempPath(), "brickbound-ending-" + Guid.NewGuid().ToString("N") + ".wav");
            try
            {
                var song = SongParser.Parse(File.ReadAllText(tunePath), tunePath, "ending_tune");
                WavFile.Write(wav, SongRenderer.Render(song, SampleRate), SampleRate);
                return Encode(ffmpeg, wav, outPath);
            }
            catch (Exception e) when (e is IOException || e is System.ComponentModel.Win32Exception || e is SoundGen.ParseException)
            {
                // Process.Start throws Win32Exception when the program cannot be found or run, so
                // a missing ffmpeg ends here.
                Console.Error.WriteLine($"ending movie not made: {e.Message}");
                return 1;
            }
            finally
            {
                if (File.Exists(wav)) File.Delete(wav);
            }
        }

        static int Encode(string ffmpeg, string wav, string outPath)
        {
            int w = EndingFilm.Width * Scale, h = EndingFilm.Height * Scale;
            var start = new ProcessStartInfo(ffmpeg)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardError = true,
            };
            // Order counts, since ffmpeg applies options to the next file named: the rawvideo
            // group describes the headerless pipe, the codec group the output. yuv420p needs even
            // sides, which 852 x 480 has. One thread and the bitexact flags help the same input
            // give the same bytes.
            foreach (var a in new[]
            {
                "-hide_banner", "-loglevel", "error", "-y",
                "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", $"{w}x{h}", "-r", EndingFilm.Fps.ToString(), "-i", "-",
                "-i", wav,
                "-map", "0:v", "-map", "1:a",
                "-c:v", "libx264", "-preset", "slow", "-crf", "18", "-tune", "animation", "-pix_fmt", "yuv420p",
                "-threads", "1", "-x264-params", "threads=1",
                "-c:a", "aac", "-b:a", "128k", "-ar", SampleRate.ToString(), "-ac", "2",
                "-shortest", "-movflags", "+faststart", "-map_metadata", "-1",
                "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact",
                outPath,
            }) start.ArgumentList.Add(a);

            using var process = Process.Start(start) ?? throw new IOException("ffmpeg did not start");
            // Reading starts before the first frame is written. Left until the end, a full error
            // pipe would block ffmpeg, which would stop taking frames and so block the Write
            // below.
            var errors = process.StandardError.ReadToEndAsync();
            var film = new EndingFilm();
            var rgb = new byte[w * h * 3];
            var stdin = process.StandardInput.BaseStream;
            try
            {
                for (int f = 0; f < EndingFilm.FrameCount; f++)
                {
                    var frame = film.Frame(f);
                    ToRgb(frame, rgb, w);
                    stdin.Write(rgb, 0, rgb.Length);
                }
            }
            catch (IOException)
            {
                // ffmpeg stopped reading; its own message follows
            }
            // Closing the pipe tells ffmpeg that the frames are over; without it WaitForExit would
            // not return.
            stdin.Close();
            process.WaitForExit();
            string err = errors.Result.Trim();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"ffmpeg failed ({process.ExitCode}): {err}");
                return 1;
            }
            Console.WriteLine($"wrote {outPath}: {EndingFilm.FrameCount} frames of {w}x{h} at {EndingFilm.Fps} fps, " +
                              $"{new FileInfo(outPath).Length / 1024} KiB");
            return 0;
        }

        /// <summary>The frame doubled in both directions, as packed RGB on black.</summary>
        static void ToRgb(ArtGen.Canvas frame, byte[] rgb, int width)
        {
            var p = frame.Pixels;
            for (int y = 0; y < frame.Height; y++)
                for (int x = 0; x < frame.Width; x++)
                {
                    int s = (y * frame.Width + x) * 4;
                    int a = p[s + 3];
                    // Blending over black is a multiplication by alpha: 200 at alpha 128 gives
                    // 25600 / 255 = 100.
                    byte r = (byte)(p[s] * a / 255), g = (byte)(p[s + 1] * a / 255), b = (byte)(p[s + 2] * a / 255);
                    for (int dy = 0; dy < Scale; dy++)
                        for (int dx = 0; dx < Scale; dx++)
                        {
                            // Here width is that of the doubled picture. Pixel (10, 5) fills
                            // columns 20 and 21 of rows 10 and 11, and its lower left copy starts
                            // at (11 * 852 + 20) * 3 = 28176.
                            int d = ((y * Scale + dy) * width + x * Scale + dx) * 3;
                            rgb[d] = r; rgb[d + 1] = g; rgb[d + 2] = b;
                        }
                }
        }
    }
}
