/*
 * Checks AudioManager and the AudioBuilder that makes it, in a headless world whose audio device
 * records what is played instead of sounding it. Most tests fill the world's sounds, load a scene
 * that builds the manager, and then step the host by hand to let time pass. AudioManager.Instance
 * is shared by the whole program, so each test starts with a new host, which clears it. The timing
 * tests turn on the length of the out_of_time clip, during which the music is muted.
 */
using System;
using Brickbound;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    public class AudioManagerTests
    {
        /// <summary>A silent clip of a given length (8 kHz mono).</summary>
        static SoundClip Clip(string name, float seconds) => new SoundClip(name, 8000, 1, new byte[(int)(seconds * 8000) * 2]);

        /// <summary>
        /// Makes a new world with its sounds and a "Level" scene, but loads nothing, so a test can
        /// still change the store first. With frames of 0.05 s the 3 s jingle lasts 60 steps, which
        /// lets tests count frames.
        /// </summary>
        static HeadlessHost WithSounds(float frame = 1f / 60f)
        {
            var host = NewHost(frame);
            foreach (var n in new[] { "jump", "stomp", "block_break", "block_hit", "coin", "powerup", "go_down", "kill",
                                      "finish_level", "shoot", "strong_jump", "item_appear", "enemy_shoot",
                                      "music_main", "music_main2", "music_boss", "music_home" })
                World.Current.Sounds[n] = Clip(n, 0.2f);
            // Much longer than the 0.2 s of the others, because the mute lasts as long as this
            // clip: 3 s at 8000 samples of two bytes is 48000 bytes.
            World.Current.Sounds["out_of_time"] = Clip("out_of_time", 3f);
            // The builder runs at each load of the scene and not here, so loading "Level" twice
            // tries to make a second manager.
            World.Current.Scenes.Register("Level", () => AudioBuilder.Build());
            return host;
        }

        static SilentAudio Audio => (SilentAudio)World.Current.Audio;

        [Fact]
        public void TheBuilderFillsSourcesAndClips()
        {
            WithSounds();
            World.Current.Scenes.LoadNow("Level");
            var a = AudioManager.Instance;
            Assert.NotNull(a);
            Assert.Equal("AudioManager", a.SceneObject.Name);
            Assert.True(a.mainMusic.Loop);
            Assert.False(a.characterSound.Loop);
            // A set drops duplicates, so a count of 4 proves four separate sources. If two were
            // the same, muting or changing the music would also reach an effect.
            Assert.Equal(4, new System.Collections.Generic.HashSet<SoundSource> { a.characterSound, a.enemySound, a.obstacleSound, a.mainMusic }.Count);
            Assert.Equal("out_of_time", a.outOfTime.Name);
            Assert.Equal("music_home", a.bonusMusicMfx.Name);
            Assert.Equal("item_appear", a.mushRoomAppear.Name);
            Assert.Equal("powerup", a.characterHitMushroom.Name);
        }

        [Fact]
        public void EffectsPlayOnTheirSourcesAsOneShots()
        {
            WithSounds();
            World.Current.Scenes.LoadNow("Level");
            var a = AudioManager.Instance;
            a.PlayCharacterHitBlock();
            a.PlayCharacterHitCoin();
            a.PlayEnemyShoot();
            // The record keeps the order of the calls, so r[0] to r[2] are block, coin and enemy
            // shot.
            var r = Audio.Record;
            Assert.Equal(3, r.Count);
            Assert.True(r[0].OneShot && r[0].Source == a.obstacleSound && r[0].Clip == a.characterHitBlock);
            Assert.True(r[1].OneShot && r[1].Source == a.characterSound && r[1].Clip == a.characterHitCoin);
            // The enemy's shot goes through characterSound, not enemySound.
            Assert.True(r[2].Source == a.characterSound && r[2].Clip == a.enemyShoot);
        }

        [Fact]
        public void ASecondManagerInANewSceneRemovesItselfAndTheMusicPlaysOn()
        {
            var host = WithSounds();
            World.Current.Scenes.LoadNow("Level");
            var first = AudioManager.Instance;
            first.PlayMainMusic();
            host.Step(10);
            // The same scene again, with the first manager still alive and its music playing: the
            // first must outlive the load and the new one must give way.
            World.Current.Scenes.LoadNow("Level");
            host.Step();
            Assert.Same(first, AudioManager.Instance);
            Assert.True(SceneObject.IsAlive(first.SceneObject));
            Assert.True(first.mainMusic.IsPlaying);
            int managers = 0;
            // Counts living objects by name, as a removed manager may still be in the list.
            foreach (var o in World.Current.Objects) if (o.Name == "AudioManager" && SceneObject.IsAlive(o)) managers++;
            Assert.Equal(1, managers);
        }

        [Fact]
        public void ASecondManagerBuiltOutsideASceneLoadAlsoRemovesItself()
        {
            var host = WithSounds();
            var first = AudioBuilder.Build().GetComponent<AudioManager>();
            var second = AudioBuilder.Build();
            // Checked before any step: the second manager is already gone when Build returns, not
            // a frame later.
            Assert.False(SceneObject.IsAlive(second));
            Assert.Same(first, AudioManager.Instance);
            host.Step();
            Assert.Same(first, AudioManager.Instance);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(7)]
        public void WithTheSoundOffTheTimeUpLeavesTheMusicMuted(int setting)
        {
            var host = WithSounds();
            // Stored before the scene loads, so the setting is there when the manager is built.
            // Both 1 and 7 mean off.
            World.Current.Store.SetInt("Sound", setting);
            World.Current.Scenes.LoadNow("Level");
            var a = AudioManager.Instance;
            a.PlayOutOfTime();
            // 300 steps of 1/60 s are 5 s, well past the 3 s jingle. Checking in every step also
            // catches a music that comes back for a moment when the jingle ends.
            for (int i = 0; i < 300; i++)
            {
                Assert.True(a.mainMusic.Mute);
                host.Step();
            }
            Assert.True(a.mainMusic.Mute);
        }

        [Fact]
        public void WithTheSoundOnTheMusicIsMutedForTheLengthOfTheJingle()
        {
            var host = WithSounds(0.05f);
            World.Current.Scenes.LoadNow("Level");
            var a = AudioManager.Instance;
            a.PlayOutOfTime();
            Assert.True(a.mainMusic.Mute);
            Assert.Equal(1, Audio.CountOneShots(a.outOfTime));
            host.Step(59);                  // 2.95 s
            Assert.True(a.mainMusic.Mute);
            host.Step(1);                   // 3.0 s
            Assert.False(a.mainMusic.Mute);
        }

        [Fact]
        public void OnSoundUnmutesAtOnceAndTheJingleEndLeavesItOn()
        {
            var host = WithSounds(0.05f);
            World.Current.Scenes.LoadNow("Level");
            var a = AudioManager.Instance;
            a.PlayOutOfTime();
            // Half a second in, so the jingle still has 2.5 s to go when the sound is switched on.
            host.Step(10);
            a.OnSound();
            Assert.False(a.mainMusic.Mute);
            // Goes on to 3.5 s, past the end of the jingle, whose own unmuting must not turn the
            // music off again.
            host.Step(60);
            Assert.False(a.mainMusic.Mute);
            a.OffSound();
            Assert.True(a.characterSound.Mute && a.enemySound.Mute && a.obstacleSound.Mute && a.mainMusic.Mute);
        }

        [Fact]
        public void TwoJinglesOverlapAndTheFirstToEndClearsTheFlag()
        {
            var host = WithSounds(0.05f);
            World.Current.Scenes.LoadNow("Level");
            var a = AudioManager.Instance;
            a.PlayOutOfTime();
            host.Step(20);                  // 1 s
            a.PlayOutOfTime();
            host.Step(41);                  // just past 3 s after the first
            // At 61 steps, 3.05 s, the second jingle still has almost a second left, since it
            // would end at 4 s. The music is back all the same: the end of the first unmutes it
            // without regard to the second.
            Assert.False(a.mainMusic.Mute);
        }

        [Fact]
        public void APauseHoldsTheMusicMuted()
        {
            var host = WithSounds(0.05f);
            World.Current.Scenes.LoadNow("Level");
            var a = AudioManager.Instance;
            a.PlayOutOfTime();
            Time.TimeScale = 0;
            // 200 steps would be 10 s of play, but at a time scale of 0 none of it counts towards
            // the jingle's 3 s. It needs its full length after the pause, which the 61 steps below
            // just cover.
            host.Step(200);
            Assert.True(a.mainMusic.Mute);
            Time.TimeScale = 1;
            host.Step(61);
            Assert.False(a.mainMusic.Mute);
        }

        [Fact]
        public void MainAndBonusMusicSwapTheClip()
        {
            var host = WithSounds();
            World.Current.Scenes.LoadNow("Level");
            var a = AudioManager.Instance;
            a.PlayBonusMusic();
            // Both tunes share the one mainMusic source, so starting one replaces the other and
            // they can't sound together.
            Assert.Same(a.bonusMusicMfx, a.mainMusic.Clip);
            Assert.True(a.mainMusic.IsPlaying);
            a.PlayMainMusic();
            Assert.Same(a.mainMusicMfx, a.mainMusic.Clip);
        }

        [Fact]
        public void AFreshWorldStartsWithoutAManager()
        {
            WithSounds();
            World.Current.Scenes.LoadNow("Level");
            Assert.NotNull(AudioManager.Instance);
            // A new host alone must clear the static Instance; otherwise a manager from an earlier
            // world would make the next one remove itself.
            NewHost();
            Assert.Null(AudioManager.Instance);
        }
    }
}
