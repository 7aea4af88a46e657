using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Objects
{
    /// <summary>
    /// The shipped lifts carry the hero at 30, 60 and 144 frames a second: it walks on at the
    /// bottom, rides up or down and walks off at the other end, and a hero landing on a rising
    /// lift lands on it rather than dropping through. Each lift rests flush with the ground at
    /// both ends of its path.
    /// </summary>
    public class LiftRideTests
    {
        // The lift's cell: its top rests at y = 1, level with the ground on its left (x < 4). The
        // ledge it climbs to starts at x = 7, right of its three cells.
        const float CellX = 4, CellY = 0, Ground = 1;

        /// <summary>The template and how high it climbs, in tiles.</summary>
        public static IEnumerable<object[]> Cases()
        {
            foreach (int fps in new[] { 30, 60, 144 })
            {
                yield return new object[] { fps, "World1/Map1_322", 3 };
                yield return new object[] { fps, "World1/Map1_323", 6 };
            }
        }

        sealed class Scene
        {
            public HeadlessHost Host;
            public PathMovement Lift;
            public Brickbound.Hero.Player Hero;
            public CharacterController2D Body;
            public float Top => Lift.Transform.Position.Y + 1;     // the platform is the cell's upper half
        }

        /// <summary>Ground on the left, the lift in its pit, a cliff <paramref name="climb"/> tiles high on the right.</summary>
        static Scene Build(int fps, string template, int climb, float heroX, float heroY)
        {
            var host = NewHost();
            host.FrameTime = 1f / fps;
            TestLevels.Ground(-3, CellX, Ground);
            for (int row = 0; row <= climb; row++) TestLevels.Ground(CellX + 3, CellX + 8, Ground + row);   // the cliff
            var lift = Part<PathMovement>(Place(template, CellX, CellY));
            var hero = TestLevels.PlayerAt(heroX, heroY);
            return new Scene { Host = host, Lift = lift, Hero = hero, Body = hero.GetComponent<CharacterController2D>() };
        }

        static bool Over(Scene s) => s.Body.Transform.Position.X > CellX - 0.3f && s.Body.Transform.Position.X < CellX + 3.3f;

        /// <summary>While the hero is over the lift and not jumping, its feet are on the lift's top, never under it.</summary>
        static void AssertNotThrough(Scene s, int frame)
        {
            if (!Over(s)) return;
            float feet = s.Body.Transform.Position.Y;
            Assert.True(feet > s.Top - 0.01f, $"frame {frame}: feet at {feet}, the lift's top at {s.Top}");
        }

        [Theory]
        [MemberData(nameof(Cases))]
        public void TheHeroWalksOnAtTheBottomRidesUpAndWalksOffOntoTheLedge(int fps, string template, int climb)
        {
            var s = Build(fps, template, climb, 2.5f, Ground);
            s.Host.Key(Key.Right, true);
            // Up at most 6 tiles at 1.5 to 2 tiles a second, with two half-second rests: well under 10 s.
            int frames = 10 * fps;
            for (int f = 0; f < frames && s.Body.Transform.Position.X < CellX + 3.6f; f++)
            {
                s.Host.Step();
                AssertNotThrough(s, f);
            }
            s.Host.Step(fps / 4);
            Assert.True(s.Body.Transform.Position.X > CellX + 3.6f, $"the hero stayed at x {s.Body.Transform.Position.X}");
            Assert.Equal(Ground + climb, s.Body.Transform.Position.Y, 3);
            Assert.True(s.Body.State.IsGrounded);
        }

        [Theory]
        [MemberData(nameof(Cases))]
        public void TheHeroRidesTheLiftDownAndWalksOffOntoTheGround(int fps, string template, int climb)
        {
            // On the ledge at the top; the lift comes up, rests, and the hero steps on it.
            var s = Build(fps, template, climb, CellX + 4.5f, Ground + climb);
            s.Host.StepUntil(() => s.Lift._waiting > 0 && s.Top > Ground + climb - 0.01f, 12 * fps);
            Assert.Equal(Ground + climb, s.Top, 3);
            s.Host.Key(Key.Left, true);
            s.Host.StepUntil(() => s.Body.Transform.Position.X < CellX + 1.5f, 2 * fps);
            s.Host.Key(Key.Left, false);
            Assert.Same(s.Lift.SceneObject, s.Body.StandingOn);
            // Down with it to the bottom rest, its feet on the lift all the way.
            bool down = false;
            for (int f = 0; f < 8 * fps && !down; f++)
            {
                s.Host.Step();
                AssertNotThrough(s, f);
                down = s.Lift._waiting > 0 && s.Top < Ground + 0.01f;
            }
            Assert.True(down);
            Assert.Equal(Ground, s.Top, 3);
            Assert.Equal(Ground, s.Body.Transform.Position.Y, 3);
            s.Host.Key(Key.Left, true);
            s.Host.StepUntil(() => s.Body.Transform.Position.X < CellX - 1, 2 * fps);
            s.Host.Step(2);
            Assert.True(s.Body.Transform.Position.X < CellX - 1);
            Assert.Equal(Ground, s.Body.Transform.Position.Y, 3);
            Assert.True(s.Body.State.IsGrounded);
        }

        /// <summary>Heights above the rising lift's top from which the hero drops, in units.</summary>
        static readonly float[] Drops = { 0.001f, 0.004f, 0.008f, 0.015f, 0.025f, 0.035f, 0.05f, 0.07f, 0.1f, 0.3f, 1f };

        [Theory]
        [MemberData(nameof(Cases))]
        public void AHeroDroppingOntoARisingLiftLandsOnIt(int fps, string template, int climb)
        {
            foreach (float drop in Drops)
            {
                // Let the lift rest and start up; drop the hero over its middle once it is a tile up.
                var s = Build(fps, template, climb, -2, Ground);
                s.Host.StepUntil(() => s.Top > Ground + 1, 8 * fps);
                s.Body.Transform.Position = new Vector3(CellX + 1.5f, s.Top + drop, 0);
                s.Body.SetVerticalForce(0);
                bool top = false;
                for (int f = 0; f < 8 * fps && !top; f++)
                {
                    s.Host.Step();
                    if (s.Body.State.IsGrounded) AssertNotThrough(s, f);
                    top = s.Lift._waiting > 0 && s.Top > Ground + climb - 0.01f;
                }
                Assert.True(top);
                Assert.True(s.Body.Transform.Position.Y > Ground + climb - 0.01f,
                    $"dropped from {drop} above the lift, the hero is at {s.Body.Transform.Position.Y}, not on it at {Ground + climb}");
                Assert.Equal(Ground + climb, s.Body.Transform.Position.Y, 3);
                Assert.Same(s.Lift.SceneObject, s.Body.StandingOn);
            }
        }

        [Theory]
        [InlineData(30)]
        [InlineData(144)]
        public void AHeroStandingOnTheLiftAtTheStartRidesIt(int fps)
        {
            var s = Build(fps, "World1/Map1_322", 3, CellX + 1.5f, Ground + 0.02f);
            for (int f = 0; f < 12 * fps; f++)
            {
                s.Host.Step();
                AssertNotThrough(s, f);
            }
            Assert.Same(s.Lift.SceneObject, s.Body.StandingOn);
        }

        [Theory]
        [InlineData(30)]
        [InlineData(144)]
        public void ARisingLiftLiftsOnlyLiveBodiesOverItsTop(int fps)
        {
            // Two bodies that do not fall hang 1.5 over the lift's resting top, one alive, one
            // with its collisions off (as a dying hero has them); a third stands beside the lift.
            var s = Build(fps, "World1/Map1_322", 3, CellX - 0.5f, Ground);
            var live = TestLevels.Body(CellX + 0.6f, Ground + 1.5f, 0.5f);
            var dead = TestLevels.Body(CellX + 2.4f, Ground + 1.5f, 0.5f);
            foreach (var b in new[] { live, dead }) b.DefaultParameters.Gravity = 0;
            dead.HandleCollisions = false;
            s.Host.StepUntil(() => s.Lift._waiting > 0 && s.Top > Ground + 2.99f, 8 * fps);
            Assert.Equal(Ground + 3, live.Transform.Position.Y, 3);     // carried up onto the top
            Assert.Equal(Ground + 1.5f, dead.Transform.Position.Y, 3);  // passed through
            Assert.Equal(Ground, s.Body.Transform.Position.Y, 3);       // beside it, untouched
        }

        /// <summary>Where the platform rests, from its cell's corner, at each of its first rests.</summary>
        static List<Vector2> Rests(string template, int count)
        {
            var host = NewHost();
            var lift = Part<PathMovement>(Place(template, CellX, CellY));
            var rests = new List<Vector2>();
            bool resting = false;
            for (int f = 0; f < 60 * 60 && rests.Count < count; f++)
            {
                host.Step();
                bool now = lift._waiting > 0;
                if (now && !resting)
                {
                    Vector3 p = lift.Transform.Position;
                    rests.Add(new Vector2(p.X - CellX, p.Y - CellY));
                }
                resting = now;
            }
            return rests;
        }

        [Theory]
        [InlineData("World1/Map1_322", "0,0 0,3")]
        [InlineData("World1/Map1_323", "0,0 0,6")]
        [InlineData("World1/Map1_327", "0,0 4,0 4,3 0,3")]
        public void ThePlatformsThatRestDoSoFlushWithTheTilesAtTheEndsOfTheirPaths(string template, string stops)
        {
            var expected = new List<Vector2>();
            foreach (string stop in stops.Split(' '))
            {
                var xy = stop.Split(',');
                expected.Add(new Vector2(float.Parse(xy[0]), float.Parse(xy[1])));
            }
            // The very first rest is on the path's first point, which lies beyond the stop; the
            // rests after it, two rounds of them, sit on the stops in order.
            var rests = Rests(template, 1 + 2 * expected.Count);
            Assert.Equal(1 + 2 * expected.Count, rests.Count);
            for (int i = 1; i < rests.Count; i++)
            {
                Vector2 want = expected[i % expected.Count];
                Assert.True(Vector2.Distance(want, rests[i]) < 2e-3f, $"rest {i} at {rests[i]}, not at {want}");
            }
        }
    }
}
