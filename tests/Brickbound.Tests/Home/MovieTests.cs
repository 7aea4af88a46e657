/*
 * Tests how a movie is opened, shown and ended, mostly with a scripted source and a clock driven
 * by hand. MoviePlayback.Start opens the source on a worker, and the test then calls Update with
 * the seconds passed and a cancel flag. Frame, IsDone and the finished callback show the outcome.
 * The rule running through the tests is that the callback comes exactly once, whether the movie
 * ends, stalls, breaks down, is cancelled or never opens. Others run MovieDecoder itself against a
 * pipe, a folder, a hanging probe and the real ending movie. The last one plays the ending through
 * EndingMovie without a window.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>A movie source that hands out what the test gives it.</summary>
    sealed class ScriptedMovie : IMovieSource
    {
        public readonly Queue<byte[]> Pictures = new Queue<byte[]>();
        /// <summary>
        /// Tells an empty queue that has ended from one that is only late: while this is false,
        /// running out of pictures counts as waiting.
        /// </summary>
        public bool Finished;
        public string Broken;
        /// <summary>
        /// A count and not a flag, so that closing the source twice would show.
        /// </summary>
        public int Disposed;

        public int Width => 2;
        public int Height => 1;
        /// <summary>
        /// At 10 a second, picture n, counted from 0, is due at n * 0.1 s.
        /// </summary>
        public double FramesPerSecond => 10;
        public bool HasSound => false;
        public int SampleRate => 44100;
        /// <summary>
        /// False means that no picture is ready now; whether more will come is for Ended to say.
        /// </summary>
        public bool TryNextFrame(out byte[] rgba) => Pictures.TryDequeue(out rgba);
        public void Recycle(byte[] rgba) { }
        public bool TryNextSound(out byte[] pcm, out int length) { pcm = null; length = 0; return false; }
        public void RecycleSound(byte[] pcm) { }
        public bool Ended => Finished && Pictures.Count == 0;
        public string Failure => Broken;
        public void Dispose() => Disposed++;

        /// <summary>
        /// Two opaque RGBA pixels, matching the 2 x 1 size above. The shade is also the first byte,
        /// so Frame[0] tells which picture is up.
        /// </summary>
        public static byte[] Picture(byte shade) => new byte[] { shade, shade, shade, 255, shade, shade, shade, 255 };
    }

    /// <summary>A folder of its own for one test, removed afterwards.</summary>
    sealed class TempFolder : IDisposable
    {
        public readonly string Path;

        public TempFolder(string prefix)
        {
            // Written out in full because the field Path hides the class of that name here.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public void Dispose()
        {
            // A folder that cannot be removed because of an IOException is left behind and does
            // not fail the test; other exceptions still come through.
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }

    /// <summary>Playing a movie: the pictures in time, the end, a cancel, and every way it can fail without hanging.</summary>
    public class MovieTests
    {
        static readonly string Movie = Path.Combine(HomeTestWorld.Assets, "movies", "ending.mp4");

        static (MoviePlayback, Func<int>) Play(IMovieSource source, string error = null)
        {
            // The callback raises this captured local after Play has returned, so the count is
            // handed out as a function; a plain int would stay at the 0 it was copied with.
            int finished = 0;
            var p = MoviePlayback.Start("test.mp4", () => (source, error), () => finished++);
            WaitForOpen(p);
            return (p, () => finished);
        }

        // The source is opened on a worker; these tests look at what follows once it is back.
        static void WaitForOpen(MoviePlayback p) =>
            Assert.True(System.Threading.SpinWait.SpinUntil(() => p.OpenReturned, 30000), "the source was never opened");

        /// <summary>
        /// The first row has the movie but no such program, the second names ffmpeg but has no
        /// movie file. Both must end in the same single log line.
        /// </summary>
        [Theory]
        [InlineData("no-such-decoder-program", true)]
        [InlineData("ffmpeg", false)]
        public void Without_a_decoder_or_a_file_the_game_goes_on_at_once_with_one_log_line(string program, bool fileThere)
        {
            using var logs = new LogRecorder();
            string path = fileThere ? Movie : Path.Combine(Path.GetTempPath(), "no-such-movie-" + Guid.NewGuid().ToString("N") + ".mp4");
            int finished = 0;
            var playback = MoviePlayback.Start("ending.mp4", () =>
            {
                var d = MovieDecoder.Open(path, program, out string error);
                return (d, error);
            }, () => finished++);
            WaitForOpen(playback);
            Assert.Equal(0, finished);                    // told on the game's own frame, not from the worker
            playback.Update(1 / 60.0, false);
            Assert.True(playback.IsDone);
            Assert.Null(playback.Source);
            Assert.Equal(1, finished);
            // A further frame after the end must neither call back again nor log a second error.
            playback.Update(1 / 60.0, false);
            Assert.Equal(1, finished);
            var errors = logs.Lines.FindAll(l => l.Level == LogLevel.Error);
            Assert.Single(errors);
            Assert.StartsWith("Movie ending.mp4 could not be played: ", errors[0].Message);
        }

        [Fact]
        public void A_decoder_that_stops_giving_pictures_ends_the_movie_after_the_stall_time_once()
        {
            using var logs = new LogRecorder();
            var source = new ScriptedMovie();
            source.Pictures.Enqueue(ScriptedMovie.Picture(10));
            var (playback, finished) = Play(source);
            // One picture arrives and Finished stays false, so the silence after it is a stall and
            // not the end. 49 steps of 0.1 s make 4.9 s with the movie still waiting; the two
            // steps below bring it to 5.2 s, past the limit.
            for (int i = 0; i < 49; i++) playback.Update(0.1, false);
            Assert.Equal(0, finished());
            playback.Update(0.2, false);
            playback.Update(0.1, false);
            Assert.True(playback.IsDone);
            Assert.Equal(1, finished());
            Assert.Equal(1, source.Disposed);
            Assert.Single(logs.Lines.FindAll(l => l.Level == LogLevel.Error));
        }

        [Fact]
        public void Pictures_follow_the_clock_and_the_movie_ends_after_the_last_one()
        {
            var source = new ScriptedMovie();
            for (byte k = 1; k <= 3; k++) source.Pictures.Enqueue(ScriptedMovie.Picture(k));
            source.Finished = true;
            var (playback, finished) = Play(source);
            // The clock goes through 0, 0.05, 0.11, 0.21 and 0.31 s. The pictures are due at 0,
            // 0.1 and 0.2 s, and the last keeps its own tenth of a second, so the end comes only
            // with the step past 0.3 s.
            playback.Update(0, false);
            Assert.Equal(1, playback.Frame[0]);           // picture 0 is due at once
            playback.Update(0.05, false);
            Assert.Equal(1, playback.Frame[0]);
            playback.Update(0.06, false);
            Assert.Equal(2, playback.Frame[0]);           // 0.11 s at 10 a second
            playback.Update(0.1, false);
            Assert.Equal(3, playback.Frame[0]);
            Assert.Equal(0, finished());
            playback.Update(0.1, false);
            Assert.Equal(1, finished());
            playback.Update(0.1, false);
            Assert.Equal(1, finished());
        }

        [Fact]
        public void A_cancel_ends_the_movie_once()
        {
            var source = new ScriptedMovie();
            source.Pictures.Enqueue(ScriptedMovie.Picture(1));
            var (playback, finished) = Play(source);
            playback.Update(0.1, false);
            // Finished is false and only 0.2 s have passed, so nothing but the cancel can end the
            // movie here. The second cancel checks that it is neither reported nor closed again.
            playback.Update(0.1, true);
            playback.Update(0.1, true);
            Assert.Equal(1, finished());
            Assert.Equal(1, source.Disposed);
        }

        [Fact]
        public void A_decoder_that_breaks_down_ends_the_movie_with_its_reason()
        {
            using var logs = new LogRecorder();
            // Such a source is at its end and broken at the same time; its reason must still reach
            // the log and not pass for a normal end.
            var source = new ScriptedMovie { Finished = true, Broken = "the decoder stopped: bad data" };
            var (playback, finished) = Play(source);
            playback.Update(0.1, false);
            Assert.Equal(1, finished());
            Assert.Contains(logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("bad data"));
        }

        [Fact]
        public void A_decoder_that_never_starts_is_given_up_while_the_frames_go_on()
        {
            using var logs = new LogRecorder();
            // Holds the opener on its worker until the test sets it, standing for a decoder that
            // hangs while starting. WaitForOpen is therefore not used here.
            using var gate = new System.Threading.ManualResetEventSlim(false);
            var late = new ScriptedMovie();
            int finished = 0;
            var playback = MoviePlayback.Start("ending.mp4", () => { gate.Wait(); return (late, null); }, () => finished++);
            // 599 frames of 1/60 s are 9.98 s: every one comes back at once and the movie still waits.
            int frames = 0;
            for (; frames < 599; frames++) playback.Update(1 / 60.0, false);
            Assert.Equal(599, frames);
            Assert.False(playback.IsDone);
            Assert.Null(playback.Frame);
            Assert.Equal(0, finished);
            playback.Update(1 / 30.0, false);             // 10.01 s
            Assert.True(playback.IsDone);
            Assert.Equal(1, finished);
            var error = Assert.Single(logs.Lines.FindAll(l => l.Level == LogLevel.Error));
            Assert.Contains("did not start within 10 s", error.Message);
            // The decoder that comes back after all is closed, not left running.
            gate.Set();
            // No Update runs between opening the gate and this wait, so the late source has to be
            // closed without help from the game's frames.
            Assert.True(System.Threading.SpinWait.SpinUntil(() => late.Disposed == 1, 30000));
            playback.Update(1 / 60.0, false);
            Assert.Equal(1, finished);
        }

        [Fact]
        public void A_cancel_while_the_decoder_starts_ends_the_movie_and_closes_it_later()
        {
            using var gate = new System.Threading.ManualResetEventSlim(false);
            var late = new ScriptedMovie();
            int finished = 0;
            var playback = MoviePlayback.Start("ending.mp4", () => { gate.Wait(); return (late, null); }, () => finished++);
            playback.Update(0.5, false);
            // Only 0.6 s have passed, far short of the 10 s limit, so it is the cancel that ends
            // the wait.
            playback.Update(0.1, true);
            Assert.True(playback.IsDone);
            Assert.Equal(1, finished);
            gate.Set();
            Assert.True(System.Threading.SpinWait.SpinUntil(() => late.Disposed == 1, 30000));
        }

        [Fact]
        public void A_named_pipe_or_a_folder_in_the_movies_place_is_refused_before_the_decoder_starts()
        {
            // Named pipes are made with mkfifo, a Unix program, so on Windows the test ends here.
            if (OperatingSystem.IsWindows()) return;
            using var temp = new TempFolder("brickbound-movie-");
            string dir = temp.Path;
            string pipe = Path.Combine(dir, "ending.mp4");
            var mk = System.Diagnostics.Process.Start("mkfifo", pipe);
            mk.WaitForExit();
            // Makes a pipe that could not be created fail here as a setup problem. Opening a pipe
            // for reading normally waits for a writer, which is why a movie path has to be checked
            // before it is handed on.
            Assert.Equal(0, mk.ExitCode);
            // "no-such-decoder-program": had the check let the pipe through, the error would be about the program.
            Assert.Null(MovieDecoder.Open(pipe, "no-such-decoder-program", out string error));
            Assert.Equal($"the movie file {pipe} is a named pipe, not a regular file", error);
            Assert.Null(MovieDecoder.Open(dir, "no-such-decoder-program", out error));
            Assert.Equal($"the movie file {dir} is a folder, not a file", error);
        }

        [Fact]
        public void A_probe_that_never_answers_is_stopped_by_its_guard()
        {
            if (OperatingSystem.IsWindows()) return;
            using var temp = new TempFolder("brickbound-movie-");
            string dir = temp.Path;
            // A probe that prints a little, then hangs with its output open.
            string probe = Path.Combine(dir, "ffprobe");
            // With exec the sleep takes over the shell's own process, so stopping that one process
            // also closes the output it holds open.
            File.WriteAllText(probe, "#!/bin/sh\necho codec_type=video\nexec sleep 60\n");
            // A file written by WriteAllText is not executable, and without that bit the probe
            // could not be started at all.
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            string movie = Path.Combine(dir, "ending.mp4");
            File.WriteAllBytes(movie, new byte[] { 0, 0, 0, 24 });
            // There is no ffmpeg in the folder, only the probe: the decoder looks for ffprobe
            // beside the program it is given and runs it first. The script never reads the movie,
            // so four bytes are enough to have a regular file. The guard is 0.5 s against a sleep
            // of 60.
            Assert.Null(MovieDecoder.Open(movie, Path.Combine(dir, "ffmpeg"), 0.5, out string error));
            Assert.Equal("ffprobe did not answer within 0.5 s", error);
        }

        [Fact]
        public void The_ending_movie_is_a_real_movie_with_pictures_and_sound()
        {
            Assert.True(File.Exists(Movie));
            var d = MovieDecoder.Open(Movie, "ffmpeg", out string error);
            // The test is let off only when ffmpeg cannot be started outside CI; any other error
            // fails below with its own text.
            if (d == null && error.Contains("could not be started") && Environment.GetEnvironmentVariable("CI") != "true")
                return;     // a developer machine without ffmpeg; CI installs it
            Assert.True(d != null, error);
            using (d)
            {
                Assert.Equal((852, 480), (d.Width, d.Height));
                // Compared to three decimals, so a rate of 29.97 would not pass for 30.
                Assert.Equal(30, d.FramesPerSecond, 3);
                Assert.True(d.HasSound);
                byte[] picture = null;
                int soundBytes = 0;
                // Pictures and sound arrive in their own time, so both are asked for in turn until
                // one of each is there. 2000 tries with 5 ms pauses allow at least 10 s before
                // giving up.
                for (int tries = 0; tries < 2000 && (picture == null || soundBytes == 0); tries++)
                {
                    if (picture == null && d.TryNextFrame(out var f)) picture = f;
                    if (d.TryNextSound(out _, out int n)) soundBytes += n;
                    if (picture == null || soundBytes == 0) System.Threading.Thread.Sleep(5);
                }
                Assert.NotNull(picture);
                // Four bytes a pixel with no padding between rows: 1 635 840 bytes.
                Assert.Equal(852 * 480 * 4, picture.Length);
                Assert.True(soundBytes > 0);
                Assert.Null(d.Failure);
            }
        }

        [Fact]
        public void The_game_plays_the_ending_with_the_sound_setting_and_goes_on_when_it_is_over()
        {
            // The stored sound setting works the other way round from the flag: 1 leaves the movie
            // silent and 0 turns its sound on.
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Sound, 1));
            int after = 0;
            EndingMovie.Play(() => after++);
            Assert.False(Application.MovieSoundOn);
            // No step is taken between the call and this check, so the callback has to run within
            // Play itself.
            Assert.Equal(1, after);          // without a window the movie is skipped, never waited for
            w.Store.SetInt(SaveStore.Sound, 0);
            EndingMovie.Play(() => after++);
            Assert.True(Application.MovieSoundOn);
            Assert.Equal(2, after);
        }
    }
}
