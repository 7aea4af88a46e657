using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Xml;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Builds the level in play from its TMX map file. On creation it reads the level number from
    /// the saved progress, picks the file and the world's tile set and starts reading the file;
    /// once the file is in, every map cell and map object becomes one scene object (a copy of a
    /// tile template) in a single step, and a second later the HUD shows the ready panel.
    ///
    /// The loader reads only this of a map file: the map's width and height, the layers named
    /// "Tile Layer 1" and "Tile Layer 2" (CSV data, one line per row) and every object's x, y, gid
    /// and name. Values are indices into the world tile set, 1 to 494; 0 is an empty cell.
    /// </summary>
    public class LevelLoader : Component
    {
        /// <summary>Number of tile templates of one world.</summary>
        public const int WorldTileCount = 491;
        /// <summary>Entries of a tile set: the world's tiles, then three empty tiles.</summary>
        public const int TileSetSize = WorldTileCount + 3;

        const string ReadFailedMessage = "Can not load level files";

        /// <summary>File name of the level ("Level" + file number + ".tmx").</summary>
        public string levelname = "level.tmx";
        /// <summary>The template of the three highest cell values.</summary>
        public Template emptyTile;
        /// <summary>The world's tile set; cell value v uses entry v − 1. Entries may be null.</summary>
        public List<Template> tilesList;
        /// <summary>Map height in cells.</summary>
        public int _height;
        /// <summary>Map width in cells (kept, not needed for placing tiles).</summary>
        public int _width;
        /// <summary>True once the whole file has been walked.</summary>
        public bool loadLevelDone;
        /// <summary>The level number exactly as saved under "CurrentLevel".</summary>
        public int currentLevel;
        /// <summary>The HUD of the scene.</summary>
        public UIManager _uiManager;

        /// <summary>The loader of the current scene.</summary>
        public static LevelLoader _instance { get => _current.Value; private set => _current.Value = value; }
        static readonly WorldLocal<LevelLoader> _current = new WorldLocal<LevelLoader>();

        /// <summary>The loader of the current scene (same as <see cref="_instance"/>).</summary>
        public static LevelLoader Instance => _instance;

        protected override void OnCreate()
        {
            _instance = this;
            loadLevelDone = false;
            if (_uiManager != null) _uiManager.GameLoad();

            int n = SaveStore.GetInt(SaveStore.CurrentLevel);
            currentLevel = n;
            int f = FileNumber(n);
            levelname = "Level" + f.ToString(CultureInfo.InvariantCulture) + ".tmx";

            int world = TileWorldFor(f);
            switch (world)
            {
                case 1: LoadTileWorld1(); break;
                case 2: LoadTileWorld2(); break;
                case 3: LoadTileWorld3(); break;
                case 4: LoadTileWorld4(); break;
                default:
                    // No world uses this file number, so none of its tiles could be built: say so
                    // now instead of reading a file that cannot become a level.
                    tilesList = null;
                    Log.Error($"Level {n} (file number {f}) belongs to no world; the level is not built.");
                    if (_uiManager != null) _uiManager.ShowErrorPanel();
                    return;
            }

            StartRoutine(LoadLevel(levelname));
        }

        protected override void OnDestroy()
        {
            // Leaving the level (for the home menu, say) leaves no loader behind for others to find.
            _current.ClearIf(this);
        }

        /// <summary>The file number of a level number: 50 less from 56 on (56 to 60 reuse the files 6 to 10).</summary>
        public static int FileNumber(int level) => level >= 56 ? level - 50 : level;

        /// <summary>The world (1 to 4) whose tile set a file number uses, or 0 for none.</summary>
        public static int TileWorldFor(int f)
        {
            if (f >= 0 && f <= 9) return 1;
            if (f == 10 || f == 20 || f == 30 || f == 40 || f == 50) return 4;
            if (f >= 11 && f <= 19) return 1;
            if (f >= 21 && f <= 39) return 2;
            if (f >= 41 && f <= 59) return 3;
            if (f >= 60 && f <= 79) return 4;
            return 0;
        }

        public void LoadTileWorld1() => LoadTileWorld("World1/Map1_");
        public void LoadTileWorld2() => LoadTileWorld("World2/Map2_");
        public void LoadTileWorld3() => LoadTileWorld("World3/Map3_");
        public void LoadTileWorld4() => LoadTileWorld("World4/Map4_");

        void LoadTileWorld(string prefix)
        {
            var list = new List<Template>(TileSetSize);
            for (int i = 0; i < WorldTileCount; i++)
                list.Add(Templates.Find(prefix + i.ToString(CultureInfo.InvariantCulture)));   // null keeps its place
            list.Add(emptyTile);
            list.Add(emptyTile);
            list.Add(emptyTile);
            tilesList = list;
        }

        /// <summary>The address of a file in the game's read-only asset folder on the running platform.</summary>
        public string GetFilePath(string filename)
        {
            switch (Application.Platform)
            {
                case RuntimePlatform.Android:
                    return "jar:file://" + Application.DataPath + "!/assets/" + filename;
                case RuntimePlatform.WebPlayer:
                    return "StreamingAssets/" + filename;
                case RuntimePlatform.OSXPlayer:
                    return "file://" + Application.DataPath + "/Data/StreamingAssets/" + filename;
                case RuntimePlatform.IPhonePlayer:
                    return "file://" + Application.StreamingAssetsPath + "/" + filename;
                default:
                    return "file://" + Application.DataPath + "/StreamingAssets/" + filename;
            }
        }

        /// <summary>Reads the level file and builds the level from it.</summary>
        public IEnumerator LoadLevel(string filename)
        {
            var read = Files.ReadAllTextAsync(GetFilePath(filename));
            yield return read;
            string text = read.Text ?? "";
            bool empty = text.Length == 0;
            if (empty)
            {
                Log.Error(ReadFailedMessage);
                if (_uiManager != null) _uiManager.ShowErrorPanel();
            }

            if (!WalkMap(text, filename, reportXmlErrors: !empty)) yield break;

            loadLevelDone = true;
            StartRoutine(GameReady());
        }

        /// <summary>Tells the HUD, one second after the level was built, that it is ready.</summary>
        public IEnumerator GameReady()
        {
            yield return new WaitSeconds(1f);
            if (_uiManager != null) _uiManager.GameReady();
        }

        /// <summary>
        /// Walks the map file node by node and builds what it finds. Returns false when the walk
        /// stopped early (the objects made until then stay in the scene).
        /// </summary>
        bool WalkMap(string text, string filename, bool reportXmlErrors)
        {
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                IgnoreWhitespace = false,
                IgnoreComments = false,
                IgnoreProcessingInstructions = false,
            };
            var world = World.Current;
            world.BeginBuild();        // the whole map comes to life in one batch
            XmlReader reader = null;
            try
            {
                reader = XmlReader.Create(new StringReader(text), settings);
                while (reader.Read())
                {
                    reader.MoveToContent();
                    if (reader.NodeType != XmlNodeType.Element) continue;
                    if (reader.Name == "map")
                    {
                        _width = ParseAttribute(reader, "width");
                        _height = ParseAttribute(reader, "height");
                    }
                    if (reader.Name == "object")
                    {
                        int x = ParseAttribute(reader, "x");
                        int y = ParseAttribute(reader, "y");
                        int tile = ParseAttribute(reader, "gid");
                        string name = reader.GetAttribute("name");
                        if (!CreateTile(x, y, tile, name)) return false;
                    }
                    if (reader.NodeType == XmlNodeType.Element && reader.Name == "layer")
                    {
                        if (reader.GetAttribute("name") == "Tile Layer 1" && !BuildLayer(reader)) return false;
                        // The reader now stands on the node after the first layer; a second layer
                        // written right behind it is taken here.
                        if (reader.NodeType == XmlNodeType.Element && reader.GetAttribute("name") == "Tile Layer 2" && !BuildLayer(reader)) return false;
                    }
                }
                return true;
            }
            catch (Exception e) when (e is XmlException || e is FormatException || e is OverflowException || e is LevelFileException)
            {
                if (reportXmlErrors)
                {
                    int line = (reader as IXmlLineInfo)?.LineNumber ?? 0;
                    Log.Error($"Level file {filename} stops being readable at line {line}: {e.Message}");
                }
                return false;
            }
            finally
            {
                reader?.Dispose();
                world.EndBuild();
            }
        }

        sealed class LevelFileException : Exception
        {
            public LevelFileException(string message) : base(message) { }
        }

        static int ParseAttribute(XmlReader reader, string attribute)
        {
            string value = reader.GetAttribute(attribute);
            if (value == null) throw new LevelFileException($"<{reader.Name}> has no '{attribute}'");
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result))
                throw new LevelFileException($"<{reader.Name}> {attribute}=\"{value}\" is not a whole number");
            return result;
        }

        /// <summary>
        /// Builds one layer from its CSV data: the layer's inner markup split into lines, the first
        /// and the last skipped, every other line i split at commas; cell j becomes a tile at
        /// (j, height − i). With the usual layout the top row lands at height − 2, the bottom at −1.
        /// </summary>
        bool BuildLayer(XmlReader reader)
        {
            string inner = reader.ReadInnerXml();          // leaves the reader after the layer's end tag
            string[] lines = inner.Split('\n');
            for (int i = 1; i < lines.Length - 1; i++)
            {
                string[] cells = lines[i].Split(',');
                for (int j = 0; j < cells.Length; j++)
                {
                    if (!int.TryParse(cells[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) continue;
                    if (!CreateTile(j, _height - i, v, "")) return false;
                }
            }
            return true;
        }

        /// <summary>
        /// Places a copy of tile set entry <paramref name="tile"/> − 1 at (x, y) under the loader.
        /// A null or non-empty <paramref name="name"/> names it "Tile" + value; the empty text keeps
        /// the copy's own name. Value 0 builds nothing. Returns false (with an error logged) when
        /// the value is outside 1 to 494 or its entry of the tile set is empty.
        /// </summary>
        public bool CreateTile(int x, int y, int tile, string name)
        {
            if (tile == 0) return true;
            if (tile < 1 || tile > TileSetSize)
            {
                Log.Error($"Level file {levelname}: tile value {tile} at ({x}, {y}) is outside 1 to {TileSetSize}.");
                return false;
            }
            Template template = tilesList != null && tile - 1 < tilesList.Count ? tilesList[tile - 1] : null;
            if (template == null)
            {
                Log.Error($"Level file {levelname}: tile value {tile} at ({x}, {y}) has no template in this world's tile set.");
                return false;
            }
            var copy = SceneObject.Instantiate(template, Vector3.Zero);
            if (name == null || name.Length > 0) copy.Name = "Tile" + tile.ToString(CultureInfo.InvariantCulture);
            copy.Transform.Position = new Vector3(x, y, 0);
            copy.Transform.SetParent(Transform, true);
            return true;
        }
    }
}
