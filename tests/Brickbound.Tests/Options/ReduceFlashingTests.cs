using System.Collections.Generic;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Options
{
    /// <summary>
    /// With "reduce flashing" the hurt blink and the shield blink show one steady tint: no frame
    /// alternates colours while they run, they end when the blinks would end, and what the game
    /// logic times (the player's second of safety, the shield) is unchanged.
    /// </summary>
    public class ReduceFlashingTests
    {
        static Brickbound.Hero.Player GroundedPlayer(HeadlessHost host)
        {
            Ground(-30, 60);
            var p = PlayerAt(0, 0.5f);
            Settle(host, p.controller);
            return p;
        }

        /// <summary>The colours of the player's sprite, frame by frame, for <paramref name="frames"/> frames.</summary>
        static List<Color> Colours(HeadlessHost host, SpriteRenderer r, int frames)
        {
            var list = new List<Color>();
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                list.Add(r.Color);
            }
            return list;
        }

        static int Changes(List<Color> colours)
        {
            int n = 0;
            for (int i = 1; i < colours.Count; i++) if (colours[i] != colours[i - 1]) n++;
            return n;
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void TheHurtBlinkIsASteadyTintWithTheSameTimings(bool reduce)
        {
            var host = NewHost();
            GameSettings.Values[GameSettings.ReduceFlashingKey] = reduce ? "true" : "false";
            var p = GroundedPlayer(host);
            var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
            manager.currentCheckPoint = new System.Numerics.Vector3(2, 1, 0);
            host.Step();
            var r = p.GetComponent<SpriteRenderer>();

            p.TakeDamage(10, null);
            var during = Colours(host, r, 27);              // the blink lasts half a second
            var after = Colours(host, r, 10);
            if (reduce)
            {
                Assert.Equal(0, Changes(during));
                Assert.NotEqual(Color.White, during[0]);     // tinted, not plain
            }
            else Assert.True(Changes(during) >= 8, "the ordinary blink alternates");
            Assert.Equal(Color.White, after[after.Count - 1]);
            Assert.Equal(0, Changes(after.GetRange(4, 6)));
            // the second of safety from enemies is the same either way
            Assert.True(Physics2D.GetIgnoreLayerCollision(9, 12));
            host.Step(30);
            Assert.False(Physics2D.GetIgnoreLayerCollision(9, 12));
            GameSettings.Values.Clear();
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void TheShieldBlinkIsASteadyTintAndTheShieldLastsAsLong(bool reduce)
        {
            var host = NewHost();
            GameSettings.Values[GameSettings.ReduceFlashingKey] = reduce ? "true" : "false";
            var p = GroundedPlayer(host);
            host.Step();
            var r = p.GetComponent<SpriteRenderer>();
            p.GetShield();
            int frames = 0;
            var colours = new List<Color>();
            while (p.hasShield && frames < 60 * 60)
            {
                host.Step();
                colours.Add(r.Color);
                frames++;
            }
            Assert.False(p.hasShield);
            // drop the last frames, where the blink hands back the plain colour
            var during = colours.GetRange(0, colours.Count - 10);
            if (reduce) Assert.Equal(0, Changes(during));
            else Assert.True(Changes(during) > 10);
            GameSettings.Values.Clear();
            host.Step(20);
            Assert.Equal(Color.White, r.Color);
            Assert.InRange(frames, 20 * 60 - 1, 20 * 60 + 1);      // the shield's 20 s either way
        }

        [Theory]
        [InlineData(1f, 0.1f)]
        [InlineData(0.5f, 0.05f)]
        [InlineData(0.3f, 0.1f)]
        public void ASteadyBlinkEndsWhenTheBlinkWould(float duration, float speed)
        {
            float Ends(bool steady)
            {
                var host = NewHost(0.01f);
                var runner = new SceneObject("Runner").AddComponent<Runner>();
                var r = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
                var routine = runner.StartRoutine(CommonImage.Flicker(r, Color.FromBytes(255, 20, 20, 255), speed, duration, steady));
                for (int i = 0; i < 1000 && !routine.IsDone; i++) host.Step();
                Assert.Equal(Color.White, r.Color);
                return Time.GameTime;
            }
            Assert.Equal(Ends(false), Ends(true), 4);
        }

        sealed class Runner : Component { }
    }
}
