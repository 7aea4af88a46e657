/*
 * Runs an endless routine and a looping sound in one world, then creates a second host and looks
 * at the first world through references kept from before. A new host replaces the current world,
 * which is what shuts the old one down.
 */
using System.Collections;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>A world that makes way for a new one stops its routines and its sounds.</summary>
    public class WorldShutdownTests
    {
        sealed class Ticker : Component
        {
            public int Ticks;
            public Routine Running;
            protected override void OnStart() => Running = StartRoutine(Tick());
            IEnumerator Tick()
            {
                // Has no end of its own, so IsDone can turn true only by the routine being stopped
                // from outside.
                while (true)
                {
                    Ticks++;
                    yield return null;
                }
            }
        }

        [Fact]
        public void ANewWorldStopsTheRoutinesAndSoundsOfTheOldOne()
        {
            var host = new HeadlessHost(0.02f);
            var old = host.World;
            var ticker = new SceneObject("Ticker").AddComponent<Ticker>();
            var music = new SceneObject("Music").AddComponent<SoundSource>();
            music.Clip = new SoundClip("tune", 8000, 1, new byte[16000]);
            music.Loop = true;
            music.Play();
            host.Step(3);
            // Shows that everything was running; without this the checks after the change could
            // pass with nothing to stop.
            Assert.True(ticker.Running.IsRunning);
            Assert.True(ticker.Ticks > 0);
            Assert.True(music.IsPlaying);
            Assert.True(old.Routines.Count > 0);

            var next = new HeadlessHost(0.02f);
            Assert.NotSame(old, next.World);
            Assert.True(ticker.Running.IsDone);
            Assert.Equal(0, old.Routines.Count);
            Assert.False(music.IsPlaying);

            // The new world runs without them.
            int ticks = ticker.Ticks;
            next.Step(5);
            Assert.Equal(ticks, ticker.Ticks);
        }
    }
}
