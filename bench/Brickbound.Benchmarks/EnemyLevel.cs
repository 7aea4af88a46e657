using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// A level of 200 × 15 tiles with 100 enemies of every kind, built from the game's own
    /// content and World 1's enemy cells: walkers (some turning at edges, some waiting for the
    /// player), thornhogs, snails, frogs, wasps and rock throwers. The player stands in the middle
    /// on a ledge, changing form for good (so enemies touch it without hurting it): the flies
    /// find and hover at it, jumpers see it, throwers' rocks reach it and vanish.
    /// </summary>
    public static class EnemyLevel
    {
        public const int Width = 200, Enemies = 100;

        /// <summary>The enemy cells placed in turn, left to right.</summary>
        public static readonly int[] Cells = { 400, 401, 402, 403, 404, 405, 406, 407, 408, 409, 410, 411, 412 };

        public static HeadlessHost Build(string? assetsFolder = null)
        {
            Log.WriteToConsole = false;
            var host = new HeadlessHost(1f / 60f);
            GameSetup.Install(host.World, assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"));
            var world = host.World;
            world.BeginBuild();
            var ground = BenchContent.Template("World1/Map1_1");
            for (int x = 0; x < Width; x++)
            {
                Tile(ground, x, -1);
                if (x % 25 == 0 || x == Width - 1) for (int y = 0; y < 4; y++) Tile(ground, x, y);
                if (x % 9 == 4) { Tile(ground, x, 3); Tile(ground, x + 1, 3); }
            }
            for (int x = 96; x < 104; x++) Tile(ground, x, 5);      // the player's ledge
            CameraBuilder.Build();
            var player = PlayerBuilder.Build() ?? throw new InvalidOperationException("the player template is missing");
            world.EndBuild();
            player.Transform.Position = new Vector3(100, 6, 0);
            var hero = player.GetComponent<Player>() ?? throw new InvalidOperationException("the player has no Player component");
            hero.hidenState = true;
            for (int i = 0; i < Enemies; i++)
            {
                int cell = Cells[i % Cells.Length];
                float x = 1.3f + i * (Width - 3) / (float)Enemies;
                int column = (int)x;
                if (column % 25 == 0) column++;
                var t = BenchContent.Template("World1/Map1_" + cell.ToString(CultureInfo.InvariantCulture));
                var o = SceneObject.Instantiate(t, Vector3.Zero);
                o.Transform.Position = new Vector3(column, cell == 408 || cell == 409 ? 2 : 0, 0);
            }
            return host;
        }

        static void Tile(Template t, int x, int y)
        {
            var o = SceneObject.Instantiate(t, Vector3.Zero);
            o.Transform.Position = new Vector3(x, y, 0);
        }
    }
}
