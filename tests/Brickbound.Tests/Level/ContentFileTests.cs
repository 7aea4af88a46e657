/*
 * Feeds faulty or missing content to the sprite catalogue and the audio builder, then judges them
 * by the lines they log and by what can still be used afterwards. Each test opens a LogRecorder
 * before it calls the code under test, so that the lines logged on the way are there to be read.
 * The sprite test goes through Errors, while the sound test filters the warnings itself.
 */
using System.Collections.Generic;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>Content files with a fault: each fault is one line naming what is wrong, and the game goes on without that piece.</summary>
    public class ContentFileTests
    {
        /// <summary>
        /// Copies the error messages into a list of its own, so the assertions run after the lock
        /// is released.
        /// </summary>
        static List<string> Errors(LogRecorder logs)
        {
            var list = new List<string>();
            // The lock is held for the whole loop, so a writer taking the same lock cannot change
            // the lines while they are enumerated.
            lock (logs.Lines)
                foreach (var l in logs.Lines)
                    if (l.Level == LogLevel.Error) list.Add(l.Message);
            return list;
        }

        [Theory]
        [InlineData("s sheet.png -1 0 16 16 0.5 0.5", "-1 0 16 16")]
        [InlineData("s sheet.png 0 -16 16 16 0.5 0.5", "0 -16 16 16")]
        [InlineData("s sheet.png 0 0 -16 16 0.5 0.5", "0 0 -16 16")]
        [InlineData("s sheet.png 0 0 16 0 0.5 0.5", "0 0 16 0")]
        [InlineData("s sheet.png 0 0 16 16 0.5 0.5 -2", "0 0 16 16 and border -2")]
        public void SpriteWithANegativeOrEmptyRectangleIsRefused(string line, string rectangle)
        {
            using var logs = new LogRecorder();
            var catalog = new SpriteCatalog();
            catalog.Load("good sheet.png 0 0 16 16 0.5 0.5\n" + line + "\n", "sprites");
            Assert.NotNull(catalog.Find("good"));
            Assert.Null(catalog.Find("s"));
            var error = Assert.Single(Errors(logs));
            Assert.Equal($"Sprite catalogue line 2: sprite 's' has the rectangle {rectangle}; a sprite needs a position of 0 or more " +
                         "and a width and height of 1 or more. Skipped.", error);
        }

        [Fact]
        public void MissingSoundIsSaidOnceAndTheGamePlaysOn()
        {
            using var logs = new LogRecorder();
            var host = new HeadlessHost(1f / 60f);
            // This test adds only "jump", so it can be checked both ways: no warning for it, and
            // the very same clip handed to the AudioManager.
            host.World.Sounds["jump"] = new SoundClip("jump", 22050, 1, new byte[64]);
            host.World.Scenes.Register("Sounds", () => AudioBuilder.Build());
            host.World.Scenes.LoadNow("Sounds");
            host.Step();
            host.World.Scenes.LoadNow("Sounds");      // the next scene's copy removes itself and says nothing more
            host.Step();

            var warnings = new List<string>();
            lock (logs.Lines)
                foreach (var l in logs.Lines)
                    if (l.Level == LogLevel.Warning && l.Message.StartsWith("Sound '")) warnings.Add(l.Message);
            Assert.Contains("Sound 'stomp' is missing (no stomp.wav among the sounds); the game plays on without it.", warnings);
            Assert.DoesNotContain(warnings, w => w.StartsWith("Sound 'jump'"));
            // The set drops repeats, so its count equals the list's only when no message occurs
            // twice.
            Assert.Equal(new HashSet<string>(warnings).Count, warnings.Count);     // each once
            Assert.NotNull(AudioManager.Instance);
            Assert.Same(host.World.Sounds["jump"], AudioManager.Instance.characterJumpSfx);
        }
    }
}
