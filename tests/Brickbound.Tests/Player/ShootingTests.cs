/*
 * Checks the player's shooting on a small level built in code, with templates that count what they
 * create. Each test makes a host, then the templates, then a player in the fire form on level
 * ground, and time moves on only by stepping frames of 0.02 s. Timing tests hold the button or the
 * fire key and read in which frames the bullet count rises; flight tests call ShootOnce, which
 * does not wait for the timer, and follow the one bullet. The expected numbers rest on the fire
 * rate of 0.25 s, the bullet speed of 10 and the frame time, so they change together.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    public class ShootingTests
    {
        /// <summary>
        /// Hides the 1/60 s Frame imported from TestLevels. Hosts must be given this one, as
        /// NewHost() alone would step at 1/60 and shift the frame counts.
        /// </summary>
        const float Frame = 0.02f;

        /// <summary>
        /// Records hits instead of losing health, so a test can read both the damage and the object
        /// named as its source.
        /// </summary>
        sealed class Target : Component, CanTakeDamage
        {
            public readonly List<(int Damage, SceneObject From)> Hits = new List<(int, SceneObject)>();
            public void TakeDamage(int damage, SceneObject instigator) => Hits.Add((damage, instigator));
        }

        /// <summary>
        /// The counts rise inside the template factories, so they still tell what was created after
        /// the objects are gone.
        /// </summary>
        sealed class Counter
        {
            public int Bullets, Bursts;
            public Template Bullet, Burst;
        }

        /// <summary>The player's shot as the game's templates describe it, made in code.</summary>
        static Counter Templates(float timeToLive = 1.2f, params string[] mask)
        {
            // A call that names no layers gets an empty array and so the usual two. Naming some
            // replaces these, so they must be listed again to be kept.
            if (mask.Length == 0) mask = new[] { "Platforms", "Enemies" };
            var n = new Counter();
            n.Burst = new Template("Burst", () => { n.Bursts++; return new SceneObject("Burst"); });
            n.Bullet = new Template("Bullet", () =>
            {
                n.Bullets++;
                var o = new SceneObject("Bullet");
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector2(0.4f, 0.4f);
                box.IsTrigger = true;
                var b = o.AddComponent<SimpleBullet>();
                b.Speed = 10;
                b.Damage = 1;
                b.TimeToLive = timeToLive;
                b.CollisionMask = Layers.GetMask(mask);
                // Read when a bullet is built, not when the template is made, so Burst only has to
                // be set before the first shot.
                b.DestroyedEffect = n.Burst;
                return o;
            });
            return n;
        }

        /// <summary>
        /// Needs a host first, as the level is built in its world. GetFlower gives the fire form,
        /// without which a press starts no shots; the frames counted by the tests begin after the
        /// three stepped here.
        /// </summary>
        static Brickbound.Hero.Player FirePlayer(HeadlessHost host, Counter t)
        {
            Ground(-50, 50);
            var p = PlayerAt(0, 0, t.Bullet);
            host.Step(3);
            p.GetFlower();
            return p;
        }

        /// <summary>
        /// Steps the game itself and numbers frames from 1 at the call, not from the start of the
        /// test. A frame is listed once however many bullets it brought.
        /// </summary>
        static List<int> ShotFrames(HeadlessHost host, Counter t, int frames)
        {
            var at = new List<int>();
            for (int i = 1; i <= frames; i++)
            {
                int before = t.Bullets;
                host.Step();
                if (t.Bullets > before) at.Add(i);
            }
            return at;
        }

        /// <summary>
        /// The third shot shows that the rest is dropped: carrying 0.01 s over each time would
        /// bring it at frame 38 (0.76 s against 0.75) instead of 39.
        /// </summary>
        [Fact]
        public void HeldFireShootsOnceMoreThanTheRateHasGatheredAndDropsTheRest()
        {
            var host = NewHost(Frame);
            var t = Templates();
            var p = FirePlayer(host, t);
            p.StartShoot();
            // 0.26 s gathered at the 13th frame (0.24 is not enough); the timer then starts again at 0.
            Assert.Equal(new List<int> { 13, 26, 39 }, ShotFrames(host, t, 40));
        }

        [Fact]
        public void TimeHeldBeforeCountsTowardsTheNextShot()
        {
            var host = NewHost(Frame);
            var t = Templates();
            var p = FirePlayer(host, t);
            p.StartShoot();
            host.Step(10);              // 0.2 s
            p.StopShoot();
            // A full second without the button neither fires nor clears the 0.2 s, so three more
            // frames reach 0.26 s.
            host.Step(50);
            Assert.Equal(0, t.Bullets);
            p.StartShoot();
            Assert.Equal(new List<int> { 3 }, ShotFrames(host, t, 4));
        }

        /// <summary>
        /// With both inputs a frame adds 0.04 s: six frames give 0.24, too little, and the seventh
        /// gives 0.28. Only firstShot frames are played, so a late shot leaves the list empty and
        /// the index throws, while an early one fails the comparison.
        /// </summary>
        [Theory]
        [InlineData(true, false, 13)]     // the fire key alone
        [InlineData(true, true, 7)]       // fire key and held button: the timer fills twice as fast
        [InlineData(false, true, 13)]
        public void TheFireKeyAddsItsOwnStep(bool key, bool button, int firstShot)
        {
            var host = NewHost(Frame);
            var t = Templates();
            var p = FirePlayer(host, t);
            if (button) p.StartShoot();
            if (key) host.Key(Key.D, true);
            Assert.Equal(firstShot, ShotFrames(host, t, firstShot)[0]);
        }

        [Fact]
        public void TheFireKeyNeedsTheFireForm()
        {
            var host = NewHost(Frame);
            var t = Templates();
            var p = FirePlayer(host, t);
            p.RevertToNormal();
            host.Key(Key.D, true);
            // 1.2 s, more than four times the fire rate.
            host.Step(60);
            Assert.Equal(0, t.Bullets);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(-1)]
        public void ABulletFliesAtItsSpeedPlusTheRunningSpeed(int dir)
        {
            var host = NewHost(Frame);
            var t = Templates();
            var p = FirePlayer(host, t);
            host.Step(60);
            host.Key(dir > 0 ? Key.Right : Key.Left, true);
            host.Step(100);
            Assert.Equal(8f * dir, p.controller.Velocity.X, 2);
            var shotSound = new SoundClip("shoot", 8000, 1, new byte[800]);
            World.Current.Sounds["shoot"] = shotSound;
            AudioBuilder.Build();
            p.characterShoot.ShootOnce();
            Assert.Equal(1, ((SilentAudio)World.Current.Audio).CountOneShots(shotSound));

            // Fetched before the next step, so the bullet is still at the fire point when its
            // position is compared.
            var bullet = World.Current.FindByName("Bullet(Clone)").GetComponent<SimpleBullet>();
            Assert.Equal(new Vector2(dir, 0), bullet.Direction);
            Assert.Equal(p.SceneObject, bullet.Owner);
            Assert.Equal(dir, bullet.Transform.Right.X, 4);
            Assert.Equal(0f, bullet.Transform.Right.Y, 4);
            Assert.Equal(p.characterShoot.shootPosition.Position.X, bullet.Transform.Position.X, 4);
            float x0 = bullet.Transform.Position.X;
            host.Step(10);
            // Bullet speed 10 plus running speed 8 over 0.2 s: 3.6 units, to the side the player
            // runs.
            Assert.Equal(18f * dir * 10 * Frame, bullet.Transform.Position.X - x0, 2);
        }

        /// <summary>
        /// The box is 2 high around y = 0.5, so it reaches from -0.5 to 1.5 and stands across the
        /// path of a bullet fired at 0.55. Its sides lie 0.25 either side of x.
        /// </summary>
        SceneObject Thing(string name, int layer, float x, bool trigger = false)
        {
            World.Current.BeginBuild();
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = new Vector3(x, 0.5f, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(0.5f, 2f);
            b.IsTrigger = trigger;
            World.Current.EndBuild();
            return o;
        }

        [Fact]
        public void IgnoredContactsLetTheBulletFlyOnAndAWallBurstsIt()
        {
            var host = NewHost(Frame);
            var t = Templates();
            var p = FirePlayer(host, t);
            var item = Thing("Item", GameLayers.Items, 2, trigger: true);
            var wall = Thing("Wall", GameLayers.Platforms, 5);
            p.characterShoot.ShootOnce();
            var bullet = World.Current.FindByName("Bullet(Clone)");
            host.Step(12);                         // past the item (and away from the shooter)
            Assert.True(bullet.ActiveInHierarchy);
            // The item ends at 2.25 and the bullet is 0.2 from centre to edge, so beyond 2.5 it
            // has left the item behind.
            Assert.True(bullet.Transform.Position.X > 2.5f);
            Assert.Equal(0, t.Bursts);
            host.Step(15);
            Assert.False(bullet.ActiveInHierarchy);
            Assert.Equal(1, t.Bursts);
            var burst = World.Current.FindByName("Burst(Clone)");
            // The wall's face is at 4.75, so the bullet's centre is near 4.55 at first touch; the
            // range leaves room for a 0.2 step either way.
            Assert.InRange(burst.Transform.Position.X, 4.3f, 5f);
        }

        /// <summary>
        /// The Player layer is in the mask here, so only the check for the bullet's owner can save
        /// the shooter. The bullet starts 0.5 ahead and reaches back to 0.3, inside the player's
        /// box, which ends at 0.375.
        /// </summary>
        [Fact]
        public void ABulletSparesItsShooterEvenOnALayerItCollidesWith()
        {
            var host = NewHost(Frame);
            var t = Templates(1.2f, "Platforms", "Enemies", "Player");
            var p = FirePlayer(host, t);
            var twin = Thing("Twin", GameLayers.Player, 4, trigger: true);
            p.characterShoot.ShootOnce();
            var bullet = World.Current.FindByName("Bullet(Clone)");
            var bulletBox = bullet.GetComponent<BoxCollider>();
            Assert.True(bulletBox.WorldBounds.Overlaps2D(p.GetComponent<BoxCollider>().WorldBounds), "born touching its shooter");
            host.Step(5);
            Assert.True(bullet.ActiveInHierarchy);
            Assert.Equal(0, t.Bursts);
            host.Step(15);                         // another body on the player's layer is hit like a wall
            Assert.False(bullet.ActiveInHierarchy);
            Assert.Equal(1, t.Bursts);
        }

        /// <summary>
        /// The form is checked when the button is pressed, not at each shot: a hold begun in the
        /// fire form keeps its rhythm after the change.
        /// </summary>
        [Fact]
        public void ShotsGoOnAfterShrinkingUntilTheButtonIsLetGo()
        {
            var host = NewHost(Frame);
            var t = Templates();
            var p = FirePlayer(host, t);
            p.StartShoot();
            host.Step(13);
            Assert.Equal(1, t.Bullets);
            p.RevertToNormal();
            Assert.Equal(new List<int> { 13, 26 }, ShotFrames(host, t, 26));
            p.StopShoot();
            p.StartShoot();                        // a new press in the normal form does nothing
            // Long enough for three more shots if the press had counted; the total stays at one
            // before shrinking and two after.
            host.Step(40);
            Assert.Equal(3, t.Bullets);
        }

        /// <summary>
        /// The ghost stands nearer than the enemy, so the bullet must pass through it first. The
        /// source of the damage is the bullet, not the player who fired it.
        /// </summary>
        [Fact]
        public void ABulletHurtsWhatCanTakeDamageAndBursts()
        {
            var host = NewHost(Frame);
            var t = Templates();
            var p = FirePlayer(host, t);
            var enemy = Thing("Enemy", GameLayers.Enemies, 4).AddComponent<Target>();
            var shielded = Thing("Ghost", GameLayers.Hazards, 2).AddComponent<Target>();   // not in the mask
            p.characterShoot.ShootOnce();
            var bullet = World.Current.FindByName("Bullet(Clone)");
            host.Step(25);
            Assert.Empty(shielded.Hits);
            Assert.Single(enemy.Hits);
            Assert.Equal(1, enemy.Hits[0].Damage);
            Assert.Equal(bullet, enemy.Hits[0].From);
            Assert.False(bullet.ActiveInHierarchy);
            Assert.Equal(1, t.Bursts);
        }

        /// <summary>
        /// Two clocks end a bullet: its own TimeToLive, which bursts it, and a removal 1.2 s after
        /// the shot, which does not. The shorter one decides.
        /// </summary>
        [Theory]
        [InlineData(5f, 1.2f, 0)]          // the shooter's removal wins: no effect
        [InlineData(0.5f, 0.5f, 1)]        // the bullet's own lifetime: it bursts
        public void ABulletLivesAtMostItsLifetimeOrOnePointTwoSeconds(float timeToLive, float gone, int bursts)
        {
            var host = NewHost(Frame);
            var t = Templates(timeToLive);
            var p = FirePlayer(host, t);
            p.characterShoot.ShootOnce();
            var bullet = World.Current.FindByName("Bullet(Clone)");
            // Stops two frames short of the end, then goes one past it: 58 and 61 for 1.2 s, 23
            // and 26 for 0.5 s. Rounding keeps a float quotient just under a whole number from
            // losing a frame.
            host.Step((int)MathF.Round(gone / Frame) - 2);
            Assert.True(bullet.ActiveInHierarchy);
            host.Step(3);
            Assert.False(bullet.ActiveInHierarchy);
            Assert.Equal(bursts, t.Bursts);
        }
    }
}
