using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Brickbound;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>The hero's shots, their bursts, the landing dust and the hurt flash go back to their
    /// template's pool and come out again as new.</summary>
    public class CopyPoolTests
    {
        static readonly string[] Pooled = { "PlayerBullet(Clone)", "BulletBurst(Clone)", "LandingDust(Clone)" };

        static HeadlessHost WithContent()
        {
            var host = NewHost();
            GameSetup.Install(World.Current, Path.Combine(System.AppContext.BaseDirectory, "assets"));
            return host;
        }

        /// <summary>What one frame shows of every shot and effect in play, and of the hero.</summary>
        static string Look(Brickbound.Hero.Player p)
        {
            var seen = new List<string>();
            foreach (var o in World.Current.Objects)
            {
                if (!o.ActiveInHierarchy || !Pooled.Contains(o.Name)) continue;
                var t = o.Transform;
                var r = o.GetComponent<SpriteRenderer>();
                var c = o.GetComponent<Collider>();
                var b = o.GetComponent<SimpleBullet>();
                seen.Add($"{o.Name} at {t.Position} turn {t.Rotation} scale {t.LocalScale} right {t.Right} "
                         + $"sprite {r?.Sprite?.Name} {r?.Color} drawn {r?.Enabled} touchable {c?.Enabled} "
                         + $"shot {b?.TimeToLive} {b?.Direction} {b?.InitialVelocity} {b?.Owner?.Name}");
            }
            seen.Sort(System.StringComparer.Ordinal);
            return $"hero {p.Transform.Position} {p.Health} | " + string.Join(" | ", seen);
        }

        /// <summary>
        /// A walled room with the game's content and the fire-form hero from the game's template,
        /// whose hurt flash is the landing dust. A shot into the right wall, a hop, a hurt; once they
        /// have all gone, the same again; then the hero turns and holds fire at the left wall, and
        /// at last runs right holding fire, and stops. Returns the frames, and the pools it used.
        /// </summary>
        static (List<string> Frames, Dictionary<string, CopyPool.Spares> Pools) Run(bool pooled)
        {
            var host = WithContent();
            CopyPool.SwitchedOff = !pooled;
            World.Current.BeginBuild();
            Ground(-20, 20);
            Box(-8, 0, 1, 4, "Wall");
            Box(8, 0, 1, 4, "Wall");
            CameraBuilder.Build();
            var p = SceneObject.Instantiate(World.Current.Templates.Find("Player"), Vector3.Zero).GetComponent<Brickbound.Hero.Player>();
            World.Current.EndBuild();
            p.DamageEffect = World.Current.Templates.Find("LandingDust");
            host.Step(30);
            p.GetFlower();

            var frames = new List<string>();
            void Act(int f)
            {
                int t = f % 200;
                if (t == 10) p.characterShoot.ShootOnce();
                host.Key(Key.Space, t == 20);
                if (t == 40) p.TakeDamage(10, null);
                host.Key(Key.Left, f >= 400 && f < 440);
                host.Key(Key.Right, f >= 460 && f < 640);
                host.Key(Key.D, f >= 400 && f < 440 || f >= 460 && f < 640);   // held fire: shots made in the hero's own update
            }
            for (int f = 0; f < 760; f++)
            {
                Act(f);
                host.Step();
                frames.Add(Look(p));
            }
            var pools = new Dictionary<string, CopyPool.Spares>();
            foreach (var name in new[] { "PlayerBullet", "BulletBurst", "LandingDust" })
                pools[name] = CopyPool.Find(World.Current.Templates.Find(name));
            return (frames, pools);
        }

        [Fact]
        public void ReusedShotsBurstsAndEffectsShowMoveAndLeaveFrameByFrameAsNewCopies()
        {
            var fresh = Run(pooled: false);
            Assert.All(fresh.Pools.Values, Assert.Null);
            var again = Run(pooled: true);

            Assert.Equal(fresh.Frames.Count, again.Frames.Count);
            for (int i = 0; i < fresh.Frames.Count; i++) Assert.Equal(fresh.Frames[i], again.Frames[i]);

            // Something was in play and something came back: the frames compare more than an empty room.
            Assert.Contains(fresh.Frames, f => f.Contains("PlayerBullet(Clone)"));
            Assert.Contains(fresh.Frames, f => f.Contains("BulletBurst(Clone)"));
            Assert.Contains(fresh.Frames, f => f.Contains("LandingDust(Clone)"));
            Assert.Contains(fresh.Frames, f => f.Contains("PlayerBullet(Clone) at") && f.Contains("turn -180"));     // a shot flying left
            // Sixteen shots (up to four in the air together), each bursting on a wall, and nine
            // landings and hurts.
            Assert.Equal((4, 12), (again.Pools["PlayerBullet"].Made, again.Pools["PlayerBullet"].Reused));
            Assert.Equal((4, 12), (again.Pools["BulletBurst"].Made, again.Pools["BulletBurst"].Reused));
            Assert.Equal((1, 8), (again.Pools["LandingDust"].Made, again.Pools["LandingDust"].Reused));
            Assert.All(again.Pools.Values, s => Assert.Equal(s.Made, s.Count));    // all back at the end
        }

        [Fact]
        public void AReloadedSceneKeepsNoCopyOfTheOneBefore()
        {
            var host = WithContent();
            var dust = World.Current.Templates.Find("LandingDust");
            World.Current.Scenes.Register("Room", () =>
            {
                Ground(-10, 10);
                CameraBuilder.Build();
            });
            World.Current.Scenes.LoadNow("Room");
            var old = CopyPool.Place(dust, Vector3.Zero, 0);
            Assert.True(host.StepUntil(() => !old.ActiveInHierarchy, 120), "the dust went back");
            Assert.Equal(1, CopyPool.Find(dust).Count);

            World.Current.Scenes.LoadNow("Room");
            Assert.False(SceneObject.IsAlive(old));
            Assert.Equal(0, CopyPool.Find(dust).Count);
            var next = CopyPool.Place(dust, Vector3.Zero, 0);
            Assert.NotSame(old, next);
            Assert.Equal(2, CopyPool.Find(dust).Made);
            Assert.Equal(0, CopyPool.Find(dust).Reused);
        }

        [Theory]
        [InlineData(true)]     // a child object
        [InlineData(false)]    // a component the pool cannot put back as new
        public void AnEffectWithAPartThePoolCannotResetIsMadeAfreshEachTimeWithOneWarning(bool child)
        {
            var host = NewHost();
            var template = new Template("OddPuff", () =>
            {
                var o = new SceneObject("OddPuff");
                o.AddComponent<SpriteRenderer>();
                o.AddComponent<EffectAutoDestroy>().Lifetime = 0.2f;
                if (child) new SceneObject("Spark").Transform.SetParent(o.Transform, false);
                else o.AddComponent<Health>();
                return o;
            });
            using var log = new LogRecorder();
            var puffs = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
            {
                puffs.Add(CopyPool.Place(template, Vector3.Zero, 0));
                host.Step(30);
            }
            Assert.All(puffs, o => Assert.False(SceneObject.IsAlive(o)));      // destroyed as they ended
            Assert.Equal(3, CopyPool.Find(template).Made);
            Assert.Equal(0, CopyPool.Find(template).Reused);
            string part = child ? "a child object" : "a Health";
            Assert.Equal(1, log.Count(LogLevel.Warning,
                $"Template 'OddPuff' has {part}, which a copy used again cannot put back as new; its copies are made afresh every time."));
        }

        [Fact]
        public void AShotPlacedAgainForgetsItsLastFlightAndHonoursTheShootersLimit()
        {
            var host = WithContent();
            CameraBuilder.Build();
            var template = World.Current.Templates.Find("PlayerBullet");
            var first = CopyPool.Place(template, new Vector3(0, 5, 0), 0);
            var shooter = new SceneObject("Shooter");
            first.GetComponent<SimpleBullet>().Initialize(shooter, -Vector2.UnitX, new Vector2(3, 0));
            first.GetComponent<SimpleBullet>().RemoveAfter(0.1f);
            host.Step(10);
            Assert.False(first.ActiveInHierarchy);

            var again = CopyPool.Place(template, new Vector3(1, 5, 0), 0);
            Assert.Same(first, again);
            var b = again.GetComponent<SimpleBullet>();
            Assert.Null(b.Owner);
            Assert.Equal(Vector2.Zero, b.Direction);
            Assert.Equal(Vector2.Zero, b.InitialVelocity);
            Assert.Equal(1.25f, b.TimeToLive);
            Assert.Equal(0f, again.Transform.Rotation);
            Assert.True(again.GetComponent<Collider>().Enabled && again.GetComponent<SpriteRenderer>().Enabled);
            // No limit of its last flight is left: with none set it lives its own time, then bursts.
            b.Initialize(shooter, Vector2.UnitX, Vector2.Zero);
            host.Step(60);
            Assert.True(again.ActiveInHierarchy);
            Assert.True(host.StepUntil(() => !again.ActiveInHierarchy, 30), "its own time ran out");
            Assert.Equal(1, CopyPool.Find(World.Current.Templates.Find("BulletBurst")).Made);
        }
    }
}
