/*
 * Counts one-shot plays on the silent audio backend to check that a hit sounds once and that death
 * plays its jingle. The player is settled on a floor before it is hurt or killed.
 */
using Brickbound;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>The sounds of being hurt and of dying.</summary>
    public class PlayerHurtSoundTests
    {
        /// <summary>
        /// Looked up anew on each use, so it follows whichever world is current.
        /// </summary>
        static SilentAudio Audio => (SilentAudio)World.Current.Audio;

        [Fact]
        public void EveryHitPlaysTheHitSoundOnce()
        {
            var host = NewHost();
            Ground(-5, 5);
            var p = PlayerAt(0, 0.5f);
            Settle(host, p.controller);
            var hit = new SoundClip("player_hit", 8000, 1, new byte[800]);
            p.PlayerHitSound = hit;
            p.TakeDamage(10, null);
            Assert.Equal(1, Audio.CountOneShots(hit));
            host.Step(90);
            p.TakeDamage(10, null);
            Assert.Equal(2, Audio.CountOneShots(hit));
        }

        [Fact]
        public void DyingPlaysTheTimeUpJingle()
        {
            var host = NewHost();
            var jingle = new SoundClip("out_of_time", 8000, 1, new byte[16000]);
            // The clip is registered before the audio is built, and the count below asks for this
            // same instance.
            World.Current.Sounds["out_of_time"] = jingle;
            AudioBuilder.Build();
            Ground(-5, 5);
            var p = PlayerAt(0, 0.5f);
            Settle(host, p.controller);
            p.Kill();
            Assert.Equal(1, Audio.CountOneShots(jingle));
        }
    }
}
