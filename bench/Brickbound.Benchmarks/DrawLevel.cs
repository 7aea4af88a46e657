using System;
using System.IO;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// The benchmark map (200 × 15 tiles, World 1's ground) laid <c>copies</c> times end to end,
    /// with <c>bodies</c> sprites that walk to and fro over the first copy, and the camera
    /// panning over that copy. Every copy adds the same terrain beyond the part the camera sees,
    /// so a frame should cost the same however many copies there are.
    /// </summary>
    public static class DrawLevel
    {
        public static HeadlessHost Build(int copies, int bodies, string? assetsFolder = null)
        {
            Log.WriteToConsole = false;
            var host = new HeadlessHost(1f / 60f);
            GameSetup.Install(host.World, assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"));
            var world = host.World;
            var tiles = BenchLevel.Generate();
            var ground = BenchContent.Template("World1/Map1_1");
            world.BeginBuild();
            for (int copy = 0; copy < copies; copy++)
                for (int r = 0; r < BenchLevel.Height; r++)
                    for (int x = 0; x < BenchLevel.Width; x++)
                    {
                        if (tiles[r * BenchLevel.Width + x] == 0) continue;
                        var o = SceneObject.Instantiate(ground, Vector3.Zero);
                        o.Transform.Position = new Vector3(copy * BenchLevel.Width + x, BenchLevel.Height - 1 - r, 0);
                    }
            var camera = new SceneObject("Main Camera");
            camera.Tag = "MainCamera";
            camera.Transform.Position = new Vector3(13, 6.5f, -10);
            var cam = camera.AddComponent<Camera>();
            cam.OrthographicSize = CameraBuilder.HalfHeight;
            cam.Aspect = CameraBuilder.Aspect;
            camera.AddComponent<Pan>();
            var look = BenchContent.Sprite(world, "player/small/idle");
            for (int i = 0; i < bodies; i++)
            {
                var o = new SceneObject("Body");
                o.Transform.Position = new Vector3(2 + i * (BenchLevel.Width - 4f) / bodies, 2 + i % 9, 0);
                o.AddComponent<SpriteRenderer>().Sprite = look;
                o.AddComponent<BoxCollider>().Size = new Vector2(0.75f, 0.95f);
                o.AddComponent<Walk>();
            }
            world.EndBuild();
            return host;
        }

        /// <summary>The view the desktop draws, in world units, around the main camera.</summary>
        public static void View(World world, out float minX, out float minY, out float maxX, out float maxY)
        {
            var camera = world.Rendering.MainCamera ?? throw new InvalidOperationException("the level has no main camera");
            var p = camera.Transform.Position;
            float halfH = camera.OrthographicSize, halfW = halfH * Screen.ViewWidth / Screen.ViewHeight;
            minX = p.X - halfW; maxX = p.X + halfW; minY = p.Y - halfH; maxY = p.Y + halfH;
        }

        /// <summary>Swings the camera over the first copy and back in twenty seconds.</summary>
        sealed class Pan : Component
        {
            float _t;
            protected override void OnUpdate()
            {
                _t += Time.DeltaTime;
                float half = BenchLevel.Width / 2f;
                Transform.Position = new Vector3(half + (half - 14) * MathF.Sin(_t * MathF.PI / 10), 6.5f, -10);
            }
        }

        /// <summary>Walks three tiles to and fro.</summary>
        sealed class Walk : Component
        {
            float _t, _x;
            protected override void OnStart() => _x = Transform.Position.X;
            protected override void OnFixedStep()
            {
                _t += Time.FixedStep;
                var p = Transform.Position;
                Transform.Position = new Vector3(_x + 1.5f * MathF.Sin(_t), p.Y, 0);
            }
        }
    }
}
