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
    /// A level of 200 tiles of ground with 200 level objects from World 2's cells: every kind of
    /// moving platform, springs with bodies bouncing on them for ever, bricks and bonus blocks,
    /// coins, walking mushrooms, crumbling blocks, water, turning cogs, and the camera panning
    /// over the backdrop and its far scenery.
    /// </summary>
    public static class ObjectLevel
    {
        public const int Width = 200;

        static readonly int[] Cells =
        {
            320, 321, 322, 323, 324, 325, 326, 327, 330, 331, 256, 257, 258, 259, 262, 265, 268,
            272, 273, 274, 277, 288, 289, 290, 291, 334, 335, 336, 350, 351,
        };

        public static HeadlessHost Build(string? assetsFolder = null)
        {
            Log.WriteToConsole = false;
            var host = new HeadlessHost(1f / 60f);
            GameSetup.Install(host.World, assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"));
            var world = host.World;
            world.BeginBuild();
            var ground = BenchContent.Template("World2/Map2_1");
            for (int x = 0; x < Width; x++) Place(ground, x, -1);
            Place(ground, 0, 0); Place(ground, Width - 1, 0);
            var camera = new SceneObject("Main Camera");
            camera.Transform.Position = new Vector3(13, 6.5f, -10);
            var cam = camera.AddComponent<Camera>();
            cam.OrthographicSize = CameraBuilder.HalfHeight;
            cam.Aspect = CameraBuilder.Aspect;
            BackgroundBuilder.Build(camera);
            camera.AddComponent<Pan>();
            for (int i = 0; i < 200; i++)
            {
                int cell = Cells[i % Cells.Length];
                float x = 2 + i * (Width - 8) / 200f, y = cell >= 320 && cell < 330 ? 5 + i % 4 : cell >= 256 && cell < 288 ? 6 : 0;
                Place(BenchContent.Template("World2/Map2_" + cell), (int)x, (int)y);
                if (cell == 330 || cell == 331) Body((int)x + 0.5f, 3);
            }
            world.EndBuild();
            return host;
        }

        static void Place(Template t, float x, float y)
        {
            var o = SceneObject.Instantiate(t, Vector3.Zero);
            o.Transform.Position = new Vector3(x, y, 0);
        }

        static void Body(float x, float y)
        {
            var o = new SceneObject("Body") { Layer = GameLayers.Player };
            o.Transform.Position = new Vector3(x, y, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(0.75f, 0.95f);
            b.Offset = new Vector2(0, 0.475f);
            o.AddComponent<CharacterController2D>().PlatformMask = LayerMask.Of(GameLayers.Platforms);
        }

        /// <summary>Swings the camera over the level and back in twenty seconds.</summary>
        sealed class Pan : Component
        {
            float _t;
            protected override void OnUpdate()
            {
                _t += Time.DeltaTime;
                Transform.Position = new Vector3(Width / 2f + (Width / 2f - 14) * MathF.Sin(_t * MathF.PI / 10), 6.5f, -10);
            }
        }
    }
}
