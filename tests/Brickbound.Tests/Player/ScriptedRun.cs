/*
 * Plays a scripted run in a level built from code and turns the path into a hash, so two runs can
 * be compared by one string. Run builds the world, then for each frame applies the script's input,
 * steps the host and stores the player's position followed by the camera's. Hash folds that list,
 * in order, into 64 bits. Input depends on the frame number alone and the lift moves by a fixed
 * amount per frame, so changing the level, the script or the order changes the result.
 */
#nullable enable
using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Tests.Player
{
    /// <summary>
    /// A fixed run through a small test level: running, jumping over a gap, climbing and
    /// descending a slope, hitting a wall, turning, riding a lift, shooting in the fire form and
    /// falling out of the level. It records the player's and the camera's position every frame.
    /// </summary>
    public static class ScriptedRun
    {
        public const int Frames = 900;

        /// <summary>Moves a lift up and down along a fixed pattern of its own.</summary>
        sealed class Lift : Component
        {
            int _frame;
            protected override void OnUpdate()
            {
                _frame++;
                // Whole-number division picks the direction: frames 1 to 89 rise by 2.67 in all,
                // 90 to 179 sink by 2.7, and from then on the legs are 90 frames each way.
                float dy = (_frame / 90) % 2 == 0 ? 0.03f : -0.03f;
                Transform.Translate(0, dy);
            }
        }

        public static List<Vector3> Run()
        {
            var host = TestLevels.NewHost();
            var world = World.Running;
            world.BeginBuild();
            TestLevels.Ground(-10, 12);
            TestLevels.Ground(14, 20);                       // a gap of two tiles
            TestLevels.Slope(20, 0, 25, 4);
            // The top lies at 4 × tan 25° = 1.87, where the slope that starts at x = 20 arrives
            // after 4 units, so there is no step between them.
            TestLevels.Ground(24, 30, 4 * MathF.Tan(25 * MathF.PI / 180f));
            TestLevels.Box(30, 0, 1, 5, "Wall");
            TestLevels.Box(-4, 2, 2, 0.5f, "Lift").AddComponent<Lift>();
            var bullet = new Template("Shot", () =>
            {
                var o = new SceneObject("Shot");
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector2(0.4f, 0.4f);
                box.IsTrigger = true;
                var b = o.AddComponent<SimpleBullet>();
                b.Speed = 10; b.Damage = 1; b.TimeToLive = 1.2f;
                b.CollisionMask = TestLevels.Solid;
                return o;
            });
            var cam = CameraBuilder.Build().GetComponent<CameraController>() ?? throw new InvalidOperationException("the camera has no CameraController");
            var player = TestLevels.PlayerAt(3, 1, bullet);
            var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
            manager.currentCheckPoint = new Vector3(3, 1, 0);
            world.EndBuild();

            var positions = new List<Vector3>(Frames * 2);
            for (int f = 0; f < Frames; f++)
            {
                // Input is set before the step, so that frame f already acts on it.
                Script(host, player, f);
                host.Step();
                positions.Add(player.Transform.Position);
                positions.Add(cam.Transform.Position);
            }
            return positions;
        }

        static void Script(HeadlessHost host, Brickbound.Hero.Player player, int f)
        {
            // Keys are set afresh in each frame, down or up, so no release can be forgotten; the
            // ranges leave out their end frame.
            host.Key(Key.Right, f >= 10 && f < 330 || f >= 600 && f < 700);
            host.Key(Key.Left, f >= 330 && f < 420 || f >= 760);
            host.Key(Key.Space, f == 75 || f == 76 || f == 200 || f == 470 || f == 640);
            host.Key(Key.D, f >= 500 && f < 560);
            // The order matters: shooting starts only in the fire form, so the flower has to come
            // before frame 520.
            if (f == 480) player.GetFlower();
            if (f == 520) player.StartShoot();
            if (f == 580) player.StopShoot();
            if (f == 650) player.GetMushRoom();
        }

        /// <summary>FNV-1a over the bits of every coordinate.</summary>
        public static string Hash(List<Vector3> positions)
        {
            // Exact bits go in, so a difference in the last bit of one coordinate, or 0 against
            // -0, gives another hash.
            ulong h = 14695981039346656037UL;
            foreach (var p in positions)
            {
                h = Mix(h, BitConverter.SingleToInt32Bits(p.X));
                h = Mix(h, BitConverter.SingleToInt32Bits(p.Y));
                h = Mix(h, BitConverter.SingleToInt32Bits(p.Z));
            }
            return h.ToString("x16");
        }

        static ulong Mix(ulong h, int v)
        {
            for (int i = 0; i < 4; i++)
            {
                // Shifting takes the lowest byte first whatever the machine's byte order.
                h ^= (byte)(v >> (8 * i));
                h *= 1099511628211UL;
            }
            return h;
        }
    }
}
