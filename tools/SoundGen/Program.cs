/*
 * Command-line entry that either prints a loudness table for a folder or renders the effects and
 * songs to WAV files. In the render case Main checks the folder, RenderAll parses and renders the
 * sources, and Save writes the files and logs a line for each. The set of written names runs
 * through all of this: Save uses it to refuse duplicates and Main to find required sounds that
 * nothing produced.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Brickbound.SoundGen.Effects;
using Brickbound.SoundGen.Songs;
using Brickbound.SoundGen.Synth;

namespace Brickbound.SoundGen
{
    /// <summary>
    /// Renders every sound of the game into assets/sounds/:
    /// the effects in effects.txt and every song in music/*.txt.
    /// Usage: dotnet run --project tools/SoundGen -- &lt;repo-root&gt;
    /// or, for the loudness table of a folder of sounds: -- --measure &lt;folder&gt;
    /// </summary>
    public static class Program
    {
        /// <summary>Every file the game loads; the run fails if one has no source.</summary>
        public static readonly string[] RequiredSounds =
        {
            "jump", "strong_jump", "stomp", "block_break", "block_hit", "coin", "powerup", "item_appear",
            "go_down", "kill", "shoot", "enemy_shoot", "player_hit", "player_heal", "out_of_time", "finish_level",
            "music_main", "music_main2", "music_boss", "music_home",
            "menu_click", "menu_back", "menu_page", "menu_buy", "menu_denied", "menu_reward",
        };

        /// <summary>
        /// Returns 0 on success, 1 for a mistake in the sources or a missing required sound, and 2
        /// when a given folder is not usable.
        /// </summary>
        public static int Main(string[] args)
        {
            if (args.Length == 2 && args[0] == "--measure")
            {
                if (!Directory.Exists(args[1]))
                {
                    Console.Error.WriteLine($"{args[1]} is not a folder");
                    return 2;
                }
                Console.Write(Measure.SoundTable.Of(args[1]));
                return 0;
            }
            string root = args.Length > 0 ? args[0] : ".";
            string toolDir = Path.Combine(root, "tools", "SoundGen");
            string outDir = Path.Combine(root, "assets", "sounds");
            if (!Directory.Exists(toolDir))
            {
                Console.Error.WriteLine($"{Path.GetFullPath(root)} does not look like the repository root (no tools/SoundGen)");
                return 2;
            }
            try
            {
                var written = RenderAll(toolDir, outDir, Console.Out);
                var missing = new List<string>();
                // Runs after rendering, so the files are already on disk when a name is reported
                // missing. Sounds beyond the required list are accepted.
                foreach (var name in RequiredSounds)
                    if (!written.Contains(name)) missing.Add(name);
                if (missing.Count > 0)
                {
                    Console.Error.WriteLine("no source for: " + string.Join(", ", missing));
                    return 1;
                }
                return 0;
            }
            catch (ParseException e)
            {
                Console.Error.WriteLine(e.Message);
                return 1;
            }
        }

        /// <summary>
        /// Returns the names written, without extension. All effects are parsed before the first is
        /// saved, but songs are parsed one at a time, so a mistake in a later song leaves the
        /// earlier files written.
        /// </summary>
        public static HashSet<string> RenderAll(string toolDir, string outDir, TextWriter log)
        {
            var written = new HashSet<string>();
            string effectsPath = Path.Combine(toolDir, "effects.txt");
            foreach (var effect in EffectBook.Parse(File.ReadAllText(effectsPath), effectsPath))
            {
                Save(outDir, effect.Name, effect.Render(), written, log);
            }
            var songs = Directory.GetFiles(Path.Combine(toolDir, "music"), "*.txt");
            Array.Sort(songs, StringComparer.Ordinal);
            foreach (var path in songs)
            {
                var song = SongParser.Parse(File.ReadAllText(path), path);
                Save(outDir, song.Name, SongRenderer.Render(song), written, log,
                    song.Loop ? $"loop, {song.Bars} bars at {song.Tempo} bpm" : "one-shot");
            }
            return written;
        }

        private static void Save(string outDir, string name, short[] pcm, HashSet<string> written, TextWriter log, string? note = null)
        {
            if (!written.Add(name)) throw new ParseException(name, 0, $"two sources render {name}.wav");
            WavFile.Write(Path.Combine(outDir, name + ".wav"), pcm);
            int peak = 0;
            // Widened to int first, since Math.Abs on the short -32768 throws.
            foreach (short s in pcm) peak = Math.Max(peak, Math.Abs((int)s));
            // Full scale is 32768, so a peak of 16384 logs as -6.0 dB.
            double db = peak > 0 ? 20 * Math.Log10(peak / 32768.0) : double.NegativeInfinity;
            log.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-16} {1,7:0.000} s  peak {2,6:0.0} dB{3}",
                name + ".wav", pcm.Length / (double)WavFile.SampleRate, db, note == null ? "" : "  (" + note + ")"));
        }
    }
}
