using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickbound;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// One headless frame of a level of about 200 × 15 tiles with 50 walking bodies: each walks
    /// left or right through its controller, turns at walls and jumps now and then. Reports the
    /// time of a frame (frames per second = 1 / mean) and the bytes allocated per frame, which
    /// must be zero once the level runs.
    /// </summary>
    [MemoryDiagnoser]
    public class ControllerBenchmarks
    {
        const int Width = 200, Height = 15, Bodies = 50;

        /// <summary>Walks one way until a wall, then the other; jumps every so often.</summary>
        sealed class Walker : Component
        {
            public float Direction = 1;
            public int JumpEvery = 90;
            CharacterController2D _controller = null!;
            int _frame;

            protected override void OnStart() =>
                _controller = GetComponent<CharacterController2D>() ?? throw new InvalidOperationException("a walker needs a CharacterController2D");

            protected override void OnUpdate()
            {
                var s = _controller.State;
                if (Direction > 0 && s.IsCollidingRight || Direction < 0 && s.IsCollidingLeft) Direction = -Direction;
                _controller.SetHorizontalForce(4 * Direction);
                if (++_frame % JumpEvery == 0 && _controller.CanJump) _controller.Jump();
            }
        }

        HeadlessHost _host = null!;           // made by the set-up

        [GlobalSetup]
        public void Setup()
        {
            Log.WriteToConsole = false;
            _host = new HeadlessHost(1f / 60f);
            GameLayers.Define();
            var world = _host.World;
            world.BeginBuild();
            var random = new Random(7);
            float tan = MathF.Tan(25 * MathF.PI / 180f);
            for (int x = 0; x < Width; x++)
            {
                // Two rows of ground, walls every 25 tiles and at both ends, floating blocks, a few slopes.
                Tile(x, -1); Tile(x, -2);
                if (x % 25 == 0 || x == Width - 1) for (int y = 0; y < Height - 2; y++) Tile(x, y);
                if (x % 7 == 3) Tile(x, 3 + random.Next(4));
                if (x % 40 == 12) Slope(x, 0, tan);
            }
            for (int i = 0; i < Bodies; i++)
            {
                var o = new SceneObject("Walker") { Layer = GameLayers.Enemies };
                o.Transform.Position = new Vector3(1.5f + i * (Width - 3) / (float)Bodies, 1, 0);
                var box = o.AddComponent<BoxCollider>();
                box.Size = new Vector2(0.75f, 0.95f);
                box.Offset = new Vector2(0, 0.475f);
                var c = o.AddComponent<CharacterController2D>();
                c.PlatformMask = LayerMask.Of(GameLayers.Platforms);
                var w = o.AddComponent<Walker>();
                w.Direction = i % 2 == 0 ? 1 : -1;
                w.JumpEvery = 60 + i * 7 % 50;
            }
            world.EndBuild();
            // Settle and wander for a while: every body has started, and the physics has met
            // the places and crowds the walkers come to (its cells and their lists have grown).
            _host.Step(20000);
        }

        static void Tile(int x, int y)
        {
            var o = new SceneObject("Tile") { Layer = GameLayers.Platforms };
            o.Transform.Position = new Vector3(x, y, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Offset = new Vector2(0.5f, 0.5f);
        }

        static void Slope(int x, int y, float tan)
        {
            var o = new SceneObject("Slope") { Layer = GameLayers.Platforms };
            o.Transform.Position = new Vector3(x, y, 0);
            var s = o.AddComponent<SlopeCollider>();
            s.Size = new Vector2(2, 2 * tan);
            s.Offset = new Vector2(1, tan);
            s.LeftHeight = 0;
            s.RightHeight = 1;
        }

        /// <summary>One frame: 50 steering updates and 50 controller moves.</summary>
        [Benchmark]
        public void Frame() => _host.Step();
    }
}
