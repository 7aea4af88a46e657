using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Brickbound;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>Thrown rocks go back to their template's pool and come out again as new.</summary>
    public class RockPoolTests
    {
        /// <summary>Throws one rock from its own update when armed, as a thrower does.</summary>
        sealed class OneThrow : Component
        {
            public Template Rock;
            public Vector3 At;
            public float Rotation;
            public bool Armed;
            public SceneObject Thrown;

            protected override void OnUpdate()
            {
                if (!Armed) return;
                Armed = false;
                Thrown = CopyPool.Place(Rock, At, Rotation);
            }
        }

        /// <summary>What a frame shows of a rock in flight and of the player it flies at.</summary>
        readonly record struct Seen(Vector3 Position, float Rotation, string Sprite, bool Drawn, bool Touchable, bool InPlay,
                                    int PlayerHealth, Vector3 PlayerPosition);

        static Seen Look(SceneObject rock, Brickbound.Hero.Player player) => new Seen(
            rock.Transform.Position, rock.Transform.Rotation,
            rock.GetComponent<SpriteRenderer>().Sprite?.Name, rock.GetComponent<SpriteRenderer>().Enabled,
            rock.GetComponent<Collider>().Enabled, rock.ActiveInHierarchy, player.Health, player.Transform.Position);

        /// <summary>
        /// A level with the game's content, a camera and a player standing at the origin. With
        /// <paramref name="warmUp"/>, a rock of the template first flies into the player (hidden,
        /// so it is touched and not hurt) and goes back to the pool; without, the same time
        /// passes with nothing thrown. Then one rock is thrown from a thrower's update and
        /// watched frame by frame until it has left play.
        /// </summary>
        static (List<Seen> Trace, SceneObject Rock, SceneObject WarmUpRock, CopyPool.Spares Pool) Run(
            string template, Vector3 from, float rotation, bool warmUp)
        {
            var host = WithContent();
            Ground(-30, 30);
            CameraBuilder.Build();
            var player = PlayerAt(0, 0);
            var thrower = new SceneObject("Thrower").AddComponent<OneThrow>();
            thrower.Rock = Templates.Find(template);
            host.Step(40);

            player.hidenState = true;
            SceneObject warm = null;
            if (warmUp)
            {
                // From the side the rock flies from, at no turn, whatever the throw under test.
                float side = template.StartsWith("Rock/Left/") ? 4 : -4;
                thrower.At = new Vector3(side, 0.5f, 0);
                thrower.Rotation = 0;
                thrower.Armed = true;
                host.Step();
                warm = thrower.Thrown;
            }
            else host.Step();          // the same frames pass: fixed steps fall on the same frames
            host.Step(120);
            if (warmUp)
            {
                Assert.False(warm.ActiveInHierarchy);
                Assert.True(warm.GetComponent<EnemyBullet>().IsSpare, "the first rock touched the player and went back");
            }
            player.hidenState = false;
            host.Step(60);

            thrower.At = from;
            thrower.Rotation = rotation;
            thrower.Armed = true;
            var trace = new List<Seen>();
            host.Step();
            var rock = thrower.Thrown;
            trace.Add(Look(rock, player));
            for (int f = 0; f < 1000 && rock.ActiveInHierarchy; f++)
            {
                host.Step();
                trace.Add(Look(rock, player));
            }
            Assert.True(SceneObject.IsAlive(rock));
            Assert.False(rock.ActiveInHierarchy, "the rock left play within 1000 frames");
            return (trace, rock, warm, CopyPool.Find(thrower.Rock));
        }

        [Theory]
        [InlineData("Rock/Left/jungle", 4f, 0.5f, 0f)]     // into the player: hurts it once, goes at once
        [InlineData("Rock/Left/jungle", 0.4f, 0.5f, 0f)]   // onto the player: the push its first step measured
        [InlineData("Rock/Right/snow", -4f, 0.5f, 0f)]     // into the player from the left
        [InlineData("Rock/Right/castle", 4f, 0.5f, 0f)]    // away from it: leaves 40 units from the camera
        [InlineData("Rock/Left/jungle", 4f, 0.5f, 90f)]    // turned down: leaves 20 units below the camera
        public void ARockThrownAgainShowsMovesHurtsAndLeavesFrameByFrameAsANewCopy(string template, float x, float y, float rotation)
        {
            var fresh = Run(template, new Vector3(x, y, 0), rotation, warmUp: false);
            Assert.Equal(1, fresh.Pool.Made);
            Assert.Equal(0, fresh.Pool.Reused);

            var again = Run(template, new Vector3(x, y, 0), rotation, warmUp: true);
            Assert.Same(again.WarmUpRock, again.Rock);
            Assert.Equal(1, again.Pool.Made);
            Assert.Equal(1, again.Pool.Reused);
            Assert.Equal(1, again.Pool.Count);          // back in the pool once more

            Assert.Equal(fresh.Trace.Count, again.Trace.Count);
            for (int i = 0; i < fresh.Trace.Count; i++) Assert.Equal(fresh.Trace[i], again.Trace[i]);

            // The throw's own frame: where it was thrown, drawn, touchable, the clip's first sprite.
            var first = again.Trace[0];
            Assert.Equal(new Vector3(x, y, 0), first.Position);
            Assert.True(first.Drawn && first.Touchable && first.InPlay);
            Assert.EndsWith("/0", first.Sprite);
            Assert.Equal(0.08f, Vector3.Distance(first.Position, again.Trace[1].Position), 4);     // one step a frame

            var hurts = again.Trace.Zip(again.Trace.Skip(1), (a, b) => a.PlayerHealth - b.PlayerHealth).Where(d => d != 0).ToList();
            bool intoPlayer = (x > 0) == template.StartsWith("Rock/Left/") && rotation == 0;
            Assert.Equal(intoPlayer ? new List<int> { 10 } : new List<int>(), hurts);
            if (!intoPlayer)
            {
                var last = again.Trace[again.Trace.Count - 1].Position;     // where it left
                var cam = GameManager._camera.Transform.Position;
                // It leaves on the first step past 40 units sideways or 20 up or down from the
                // camera; a step is 0.08.
                if (rotation == 0) Assert.InRange(System.MathF.Abs(last.X - cam.X), 40f, 40.08f);
                else Assert.InRange(System.MathF.Abs(last.Y - cam.Y), 20f, 20.08f);
            }
        }

        [Fact]
        public void ARockKnockedOutByAShieldedPlayerGoesBackAndLaterHurtsAsANewOne()
        {
            var host = WithContent();
            Ground(-30, 30);
            CameraBuilder.Build();
            var player = PlayerAt(0, 0);
            var thrower = new SceneObject("Thrower").AddComponent<OneThrow>();
            thrower.Rock = Templates.Find("Rock/Left/jungle");
            thrower.At = new Vector3(3, 0.5f, 0);
            host.Step(40);
            player.hasShield = true;
            thrower.Armed = true;
            host.Step();
            var rock = thrower.Thrown;
            Assert.True(host.StepUntil(() => !rock.ActiveInHierarchy, 120), "the shield knocked it out");
            Assert.Equal(100, player.Health);
            Assert.True(rock.GetComponent<GiveDamageToPlayer>().IsKnockedOut);
            Assert.True(rock.GetComponent<EnemyBullet>().IsSpare);

            player.hasShield = false;
            host.Step(60);
            thrower.Armed = true;
            host.Step();
            Assert.Same(rock, thrower.Thrown);
            Assert.False(rock.GetComponent<GiveDamageToPlayer>().IsKnockedOut);
            Assert.True(host.StepUntil(() => !rock.ActiveInHierarchy, 120), "it reached the player");
            Assert.Equal(90, player.Health);
            Assert.Equal(1, CopyPool.Find(thrower.Rock).Made);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void ARockFliesOnWhenItsThrowerIsBeatenOrSwitchedOffAndServesTheNextThrower(bool destroyed)
        {
            var host = WithContent();
            Ground(-60, 60);
            CameraBuilder.Build();
            var player = PlayerAt(0, 0);
            player.hidenState = true;
            var template = Templates.Find("Rock/Left/jungle");
            var first = Spawn("Enemy/PebblerLeft/jungle", 6, 0.4f);
            Assert.True(host.StepUntil(() => CopyPool.Find(template)?.Made == 1, 400), "the thrower threw");
            var rock = World.Current.Objects.Single(o => o.Name == "Rock/Left/jungle(Clone)");
            if (destroyed) SceneObject.Destroy(first);
            else first.SetActive(false);

            float x = rock.Transform.Position.X;
            for (int f = 1; f <= 10; f++)
            {
                host.Step();
                Assert.Equal(x - 0.08f * f, rock.Transform.Position.X, 3);
            }
            Assert.True(host.StepUntil(() => !rock.ActiveInHierarchy, 200), "it reached the player and went");
            Assert.True(SceneObject.IsAlive(rock));
            Assert.Equal(1, CopyPool.Find(template).Count);

            var second = Spawn("Enemy/PebblerLeft/jungle", 8, 0.4f);
            Assert.True(host.StepUntil(() => CopyPool.Find(template).Reused == 1, 400), "the next thrower threw");
            Assert.True(rock.ActiveInHierarchy);
            Assert.Equal(1, CopyPool.Find(template).Made);
            var hand = second.FindChild("Hand").Transform.Position;
            Assert.Equal(hand.Y, rock.Transform.Position.Y, 4);
            Assert.InRange(hand.X - rock.Transform.Position.X, 0f, 0.09f);
        }

        [Fact]
        public void AReloadedSceneKeepsNoRockOfTheOneBefore()
        {
            var host = WithContent();
            var template = Templates.Find("Rock/Left/jungle");
            World.Current.Scenes.Register("Rocks", () =>
            {
                Ground(-30, 30);
                CameraBuilder.Build();
                PlayerAt(0, 0).hidenState = true;
                Spawn("Enemy/PebblerLeft/jungle", 4, 0.4f);
            });
            World.Current.Scenes.LoadNow("Rocks");
            Assert.True(host.StepUntil(() => CopyPool.Find(template)?.Count == 1, 600), "a rock came back");
            var old = World.Current.Objects.Single(o => o.Name == "Rock/Left/jungle(Clone)");

            World.Current.Scenes.LoadNow("Rocks");
            Assert.False(SceneObject.IsAlive(old));
            Assert.Equal(0, CopyPool.Find(template).Count);
            Assert.True(host.StepUntil(() => CopyPool.Find(template).Made == 2, 600), "the new scene's thrower threw");
            var rock = World.Current.Objects.Single(o => o.Name == "Rock/Left/jungle(Clone)" && o.ActiveInHierarchy);
            Assert.NotSame(old, rock);
            Assert.Equal(0, CopyPool.Find(template).Reused);
        }

        [Theory]
        [InlineData(true)]     // a child object
        [InlineData(false)]    // a component the pool cannot put back as new
        public void ARockWithAPartThePoolCannotResetIsMadeAfreshEachThrowWithOneWarning(bool child)
        {
            var host = WithContent();
            CameraBuilder.Build();
            var template = new Template("OddRock", () =>
            {
                var o = new SceneObject("OddRock") { Layer = GameLayers.Hazards };
                o.AddComponent<SpriteRenderer>();
                o.AddComponent<BoxCollider>().IsTrigger = true;
                var b = o.AddComponent<EnemyBullet>();
                b._speed = 1;
                b._direction = new Vector3(-1, 0, 0);
                if (child) new SceneObject("Spark").Transform.SetParent(o.Transform, false);
                else o.AddComponent<Health>();
                return o;
            });
            using var log = new LogRecorder();
            var rocks = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
            {
                rocks.Add(CopyPool.Place(template, GameManager._camera.Transform.Position, 0));
                host.Step(45);
            }
            Assert.All(rocks, r => Assert.False(SceneObject.IsAlive(r)));      // destroyed as they left
            Assert.Equal(3, CopyPool.Find(template).Made);
            Assert.Equal(0, CopyPool.Find(template).Reused);
            string part = child ? "a child object" : "a Health";
            Assert.Equal(1, log.Count(LogLevel.Warning,
                $"Rock template 'OddRock' has {part}, which a rock thrown again cannot put back as new; its rocks are made afresh for every throw."));
        }
    }
}
