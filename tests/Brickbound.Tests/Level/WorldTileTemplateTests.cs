/*
 * Checks the shipped tile templates in two ways. The first test loads the template files into a
 * bare world and compares every template of each of the four worlds with the number lists below,
 * by layer, collider and sorting order. The second writes a small map to a temporary folder, loads
 * the "Game" scene on a headless host and probes the built level with rays. Both read the assets
 * folder beside the test program, and templates are looked up through the static Templates.Find,
 * so a catalog must be loaded before any lookup.
 */
using System;
using System.IO;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>The tile templates shipped in assets/templates, and a level built from them in the "Game" scene.</summary>
    public class WorldTileTemplateTests
    {
        static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

        /// <summary>
        /// Loads the shared file and all four world files whichever world is under test. The
        /// catalog is returned only for its error count; the tests then find templates by name.
        /// </summary>
        static TemplateCatalog LoadShippedTemplates(World world)
        {
            GameLayers.Define();
            var catalog = new TemplateCatalog(world, typeof(LevelLoader).Assembly);
            foreach (var name in new[] { "common.txt", "world1.txt", "world2.txt", "world3.txt", "world4.txt" })
                catalog.Load(File.ReadAllText(Path.Combine(Assets, "templates", name)), name);
            return catalog;
        }

        /// <summary>
        /// Template numbers count from 0, while a map cell holds the number plus one and 0 means no
        /// tile: cell 9 is template 8. These sixteen are full square blocks on the Platforms layer.
        /// </summary>
        static readonly int[] Solid = { 0, 1, 2, 16, 17, 18, 32, 33, 34, 48, 49, 50, 51, 56, 57, 58 };
        /// <summary>Blocks, items, platforms, springs, volumes, turning cogs and backdrop markers.</summary>
        static readonly int[] Objects =
        {
            256, 257, 258, 259, 260, 261, 262, 263, 264, 265, 266, 267, 268, 269, 270,
            272, 273, 274, 275, 276, 277, 278, 288, 289, 290, 291,
            320, 321, 322, 323, 324, 325, 326, 327, 330, 331, 334, 335, 336, 337, 338, 339,
            344, 345, 346, 350, 351, 480, 481, 482,
        };
        static readonly int[] Decorations = { 8, 9, 10, 11, 12, 13, 14, 15, 24, 25, 26, 27, 43 };
        /// <summary>
        /// All six lie on the Triggers layer, but 384 has no box collider while the other five have
        /// a trigger box.
        /// </summary>
        static readonly int[] Goals = { 384, 385, 386, 387, 388, 389 };

        [Theory]
        [InlineData(1)]
        [InlineData(2)]
        [InlineData(3)]
        [InlineData(4)]
        public void EveryWorldHasTheSameTilesAsWorldOne(int world)
        {
            var w = World.Create();
            Assert.Equal(0, LoadShippedTemplates(w).ErrorCount);
            string prefix = $"World{world}/Map{world}_";

            foreach (int k in Solid)
            {
                // Placed away from the origin so that the bounds prove where the pivot is: a tile
                // at (3, 4) has its centre at (3.5, 4.5), so its position is its lower left
                // corner.
                var o = SceneObject.Instantiate(Templates.Find(prefix + k), new Vector3(3, 4, 0));
                Assert.Equal(GameLayers.Platforms, o.Layer);
                var box = o.GetComponent<BoxCollider>();
                Assert.False(box is SlopeCollider);
                Assert.False(box.IsTrigger);
                Assert.Equal(new Vector3(3.5f, 4.5f, 0), box.WorldBounds.Center);      // covers 3..4, 4..5
                // Z is zeroed before comparing, so the depth of the box is left unchecked.
                Assert.Equal(new Vector3(1, 1, 0), box.WorldBounds.Size with { Z = 0 });
                Assert.Equal(-10, o.GetComponent<SpriteRenderer>().SortingOrder);
            }

            // Heights at the left and right edges, measured up from the bottom of the cell. Tiles
            // 4 and 5 side by side climb 0 to 0.5 to 1, one unit over two cells; 6 and 7 come down
            // the same way.
            var heights = new (int K, float Left, float Right)[] { (4, 0, 0.5f), (5, 0.5f, 1), (6, 1, 0.5f), (7, 0.5f, 0) };
            foreach (var (k, left, right) in heights)
            {
                var o = SceneObject.Instantiate(Templates.Find(prefix + k), Vector3.Zero);
                var slope = o.GetComponent<SlopeCollider>();
                Assert.Equal(GameLayers.Platforms, o.Layer);
                Assert.Equal(left, slope.LeftHeight);
                Assert.Equal(right, slope.RightHeight);
                Assert.Equal(new Vector2(0.5f, 0.5f), slope.Offset);
                Assert.Equal(-10, o.GetComponent<SpriteRenderer>().SortingOrder);
            }

            // Scenery only: no collider of any kind, the Default layer, and a sorting order of -20
            // against -10 for the ground.
            foreach (int k in Decorations)
            {
                var o = SceneObject.Instantiate(Templates.Find(prefix + k), Vector3.Zero);
                Assert.Equal(GameLayers.Default, o.Layer);
                Assert.Null(o.GetComponent<Collider>());
                Assert.Equal(-20, o.GetComponent<SpriteRenderer>().SortingOrder);
            }

            // Counts every template that exists in the number range, whether listed above or not.
            // It is compared with the lists further down.
            int defined = 0;
            for (int k = 0; k < LevelLoader.WorldTileCount; k++)
                if (Templates.Find(prefix + k) != null) defined++;
            foreach (int k in Goals)
            {
                var o = SceneObject.Instantiate(Templates.Find(prefix + k), Vector3.Zero);
                Assert.Equal(GameLayers.Triggers, o.Layer);
                var box = o.GetComponent<BoxCollider>();
                // A missing box on any goal but 384 would stop the test with a null reference
                // rather than this message.
                Assert.True(k == 384 ? box == null : box.IsTrigger, $"goal {k}");
            }
            foreach (int k in Objects) Assert.True(Templates.Find(prefix + k) != null, $"object {k}");
            // Each listed number is looked up on its own, so an equal total shows that no unlisted
            // template exists: 16 solid + 4 slopes + 13 decorations + 6 goals + 50 objects = 89. A
            // template added to the worlds must also be added to a list here, and to all four
            // worlds.
            Assert.Equal(Solid.Length + 4 + Decorations.Length + Goals.Length + Objects.Length, defined);
            Assert.Null(Templates.Find(prefix + 3));

            var empty = SceneObject.Instantiate(Templates.Find("EmptyTile"), Vector3.Zero);
            Assert.Equal(0, empty.ComponentCount);
        }

        [Fact]
        public void GameSceneBuildsALevelFromTheShippedTemplates()
        {
            var host = new HeadlessHost(0.05f);
            // The templates come from the shipped assets, while the map comes from DataPath, set
            // below to the temporary folder. Map, DataPath and level number must all be in place
            // before the scene loads.
            GameSetup.Install(host.World, Assets);
            string folder = Path.Combine(Path.GetTempPath(), "brickbound-game-" + Guid.NewGuid().ToString("N"));
            try
            {
                Directory.CreateDirectory(Path.Combine(folder, "StreamingAssets"));
                host.World.System = new HeadlessSystem { DataPath = folder, Platform = RuntimePlatform.LinuxPlayer };
                // Rows run from top to bottom, so rows[14] is the lowest.
                var rows = new string[15];
                for (int r = 0; r < 15; r++) rows[r] = "0,0,0,0,0";
                rows[13] = "0,0,9,0,0";                       // a decoration (index 8) standing on the ground
                rows[14] = "1,1,1,6,0";                       // ground, then a slope (index 5)
                File.WriteAllText(Path.Combine(folder, "StreamingAssets", "Level12.tmx"),
                    LevelTestWorld.MapWith(5, 15, "<objectgroup><object x=\"4\" y=\"-1\" gid=\"492\"/></objectgroup>\n",
                        ("Tile Layer 1", rows)));
                host.World.Store.SetInt(SaveStore.CurrentLevel, 12);

                host.World.Scenes.LoadNow("Game");
                var loader = LevelLoader.Instance;
                Assert.NotNull(loader);
                Assert.Same(GameManager._UIManager, loader._uiManager);
                Assert.Equal("Level12.tmx", loader.levelname);
                // 22 steps of 0.05 seconds give the loader 1.1 seconds of game time to finish.
                host.Step(22);
                Assert.True(loader.loadLevelDone);
                // One decoration, four tiles in the bottom row and the map object make six; cells
                // holding 0 add nothing.
                Assert.Equal(6, loader.Transform.ChildCount);
                Assert.True(GameManager._UIManager.readyPanel.ActiveSelf);

                // The ground's top is at y = 0: the bottom row sits at y = -1.
                var hit = Physics2D.Raycast(new Vector2(1.5f, 3f), new Vector2(0, -1), 10f, new LayerMask(1 << GameLayers.Platforms));
                // Falls through the middle of the second column, which holds only a ground tile.
                // The mask limits the hit to the Platforms layer.
                Assert.True(hit.Hit);
                Assert.Equal(0f, hit.Point.Y, 3);
                Assert.Equal("World1/Map1_0(Clone)", hit.SceneObject.Name);
                var slope = Physics2D.Raycast(new Vector2(3.5f, 3f), new Vector2(0, -1), 10f, new LayerMask(1 << GameLayers.Platforms));
                Assert.True(slope.Hit);
                // At x = 3.5 the slope is (0.5 + 1) / 2 = 0.75 high, and -1 + 0.75 = -0.25.
                Assert.Equal(-0.25f, slope.Point.Y, 2);       // halfway up a slope from 0.5 to 1 above y = -1
                Assert.NotNull(SceneObject.Find("Tile492"));
            }
            finally
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }
    }
}
