using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// A world with the HUD and the level reader built the way the "Game" scene builds them,
    /// reading level files from a temporary StreamingAssets folder. Its tile sets come from a
    /// small catalogue: every template carries a tag "W{world}-{index}" so a test can tell which
    /// one was copied. World 1 defines the indices 0 to 9, 56 and 490; the other worlds 0 to 9.
    /// </summary>
    public sealed class LevelTestWorld : IDisposable
    {
        public const float Frame = 0.05f;

        public const string Catalogue = @"
template EmptyTile
  tag Empty
template World1/Map1_{0-9,56,490}
  tag W1-{}
template World2/Map2_{0-9}
  tag W2-{}
template World3/Map3_{0-9}
  tag W3-{}
template World4/Map4_{0-9}
  tag W4-{}
";

        public readonly string Folder;
        public readonly HeadlessHost Host;
        public readonly HeadlessSystem System;
        public readonly LogRecorder Logs = new LogRecorder();
        public SceneObject Hud;
        public UIManager UI;
        public LevelLoader Loader;

        public LevelTestWorld()
        {
            Folder = Path.Combine(Path.GetTempPath(), "brickbound-level-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Folder, "StreamingAssets"));
            Host = new HeadlessHost(Frame);
            System = new HeadlessSystem { DataPath = Folder, Platform = RuntimePlatform.LinuxPlayer };
            Host.World.System = System;
            GameLayers.Define();
            new TemplateCatalog(Host.World, typeof(LevelLoader).Assembly).Load(Catalogue, "level tests");
        }

        public World World => Host.World;

        /// <summary>Writes a level file into the StreamingAssets folder.</summary>
        public void WriteLevel(string fileName, string text) =>
            File.WriteAllText(Path.Combine(Folder, "StreamingAssets", fileName), text);

        /// <summary>Saves "CurrentLevel" and builds the HUD and the level reader in one batch, as the scene does.</summary>
        public void Build(int currentLevel)
        {
            World.Store.SetInt(SaveStore.CurrentLevel, currentLevel);
            World.BeginBuild();
            try
            {
                Hud = HudBuilder.Build();
                var obj = LevelBuilder.Build(Hud);
                Loader = obj.GetComponent<LevelLoader>();
            }
            finally
            {
                World.EndBuild();
            }
            UI = Hud.GetComponent<UIManager>();
        }

        /// <summary>Writes the file for <paramref name="currentLevel"/>, builds, and steps the frame in which it is read.</summary>
        public void Load(int currentLevel, string text)
        {
            WriteLevel("Level" + LevelLoader.FileNumber(currentLevel) + ".tmx", text);
            Build(currentLevel);
            Host.Step();
        }

        /// <summary>The objects the reader created, in order.</summary>
        public List<SceneObject> Tiles()
        {
            var list = new List<SceneObject>();
            var t = Loader.Transform;
            for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i).Owner);
            return list;
        }

        /// <summary>"tag@(x,y)" of every created object, in order.</summary>
        public List<string> Placed()
        {
            var list = new List<string>();
            foreach (var o in Tiles())
                list.Add($"{o.Tag}@({o.Transform.Position.X:0.##},{o.Transform.Position.Y:0.##})");
            return list;
        }

        public int ErrorCount()
        {
            int n = 0;
            lock (Logs.Lines) foreach (var l in Logs.Lines) if (l.Level == LogLevel.Error) n++;
            return n;
        }

        public void Dispose()
        {
            Logs.Dispose();
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }

        /// <summary>
        /// A map in the layout map editors write: the layer tag, the data tag on its own line,
        /// one line per row, the data end tag and the layer end tag on their own lines.
        /// </summary>
        public static string Map(int width, int height, params (string Name, string[] Rows)[] layers) =>
            MapWith(width, height, "", layers);

        public static string MapWith(int width, int height, string objects, params (string Name, string[] Rows)[] layers)
        {
            var sb = new StringBuilder();
            sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
            sb.Append($"<map version=\"1.0\" orientation=\"orthogonal\" width=\"{width}\" height=\"{height}\" tilewidth=\"16\" tileheight=\"16\">\n");
            sb.Append(" <tileset firstgid=\"1\" name=\"tiles\" tilewidth=\"16\" tileheight=\"16\"/>\n");
            foreach (var (name, rows) in layers)
            {
                sb.Append($" <layer name=\"{name}\" width=\"{width}\" height=\"{height}\">\n");
                sb.Append("  <data encoding=\"csv\">\n");
                for (int r = 0; r < rows.Length; r++) sb.Append(rows[r]).Append(r < rows.Length - 1 ? ",\n" : "\n");
                sb.Append("</data>\n");
                sb.Append(" </layer>\n");
            }
            sb.Append(objects);
            sb.Append("</map>\n");
            return sb.ToString();
        }

        /// <summary>A map of one row in "Tile Layer 1".</summary>
        public static string OneRow(string row) => Map(row.Split(',').Length, 1, ("Tile Layer 1", new[] { row }));
    }
}
