using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Xml;
using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Core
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
    ///
    /// A file that cannot become a level never leaves the player on the loading screen: the
    /// HUD's error panel shows, with its way back, and the log says which file and why. The file
    /// must be a regular file of at most <see cref="MaxFileBytes"/>; the map at most
    /// <see cref="MaxSide"/> cells a side, with at most <see cref="MaxBuiltObjects"/> tiles and
    /// objects. Layers built in part or not at all (another encoding, flip flags, cells that are no
    /// numbers, another name) get one warning each.
    /// </summary>
    public class LevelLoader : Component
    {
        /// <summary>Number of tile templates of one world.</summary>
        public const int WorldTileCount = 491;
        /// <summary>Entries of a tile set: the world's tiles, then three empty tiles.</summary>
        public const int TileSetSize = WorldTileCount + 3;

        /// <summary>The longest side of a map, in cells.</summary>
        public const int MaxSide = 4096;
        /// <summary>The most tiles and objects one level may create.</summary>
        public const int MaxBuiltObjects = 200_000;
        /// <summary>
        /// The largest level file read: two layers of MaxSide × MaxSide cells written as "0," (two
        /// bytes a cell, a line feed a row), with room for MaxBuiltObjects non-zero cells or object
        /// elements of up to 160 bytes each, and 1 MiB for everything else.
        /// </summary>
        public const long MaxFileBytes = 2L * MaxSide * (2L * MaxSide + 1) + MaxBuiltObjects * 160L + (1 << 20);

        const string ReadFailedMessage = "Can not load level files";

        // Tiles and objects made from the file so far, against MaxBuiltObjects.
        int _built;
        // Reads the tile layers' cells; made once per loader.
        LayerCells _layerCells;
        // The name of the file being read, for the log and the panel.
        string _fileRead;

        /// <summary>File name of the level ("Level" + file number + ".tmx").</summary>
        public string levelname = "level.tmx";

        /// <summary>A map file on disk read instead of the level's own, when set (the desktop's
        /// --map option, to try a map or show the objects' showcase); the level number still
        /// chooses the world's tiles and looks.</summary>
        public static string MapFileOverride { get => _mapFileOverride.Value; set => _mapFileOverride.Value = value; }
        static readonly WorldLocal<string> _mapFileOverride = new WorldLocal<string>();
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

            int n = Progress.Current.CurrentLevel;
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
                    ShowErrorPanel($"Level {n} belongs to no world.");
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
            string address = MapFileOverride != null ? MapAddress(MapFileOverride) : GetFilePath(filename);
            // Lines and the panel name the file really read (a map given with --map has its own name).
            if (MapFileOverride != null) filename = System.IO.Path.GetFileName(MapFileOverride);
            _fileRead = filename;
            var read = Files.ReadAllBytesAsync(address, MaxFileBytes);
            yield return read;
            byte[] bytes = read.Bytes;
            if (bytes == null || bytes.Length == 0)
            {
                // The first line is the one players and tools know; the second says which file and why.
                Log.Error(ReadFailedMessage);
                string where = read.Path ?? read.Address ?? filename;
                string why = bytes != null ? "is empty" : read.Error ?? "cannot be read";
                if (read.Status == FileReadStatus.TooLarge) why += $" (a level of at most {MaxSide} x {MaxSide} cells and {MaxBuiltObjects} tiles and objects fits in {MaxFileBytes} bytes)";
                Log.Error($"Level file {where} {why}.");
                ShowErrorPanel();
                yield break;
            }

            if (!WalkMap(bytes, filename))
            {
                ShowErrorPanel();
                yield break;
            }

            loadLevelDone = true;
            StartRoutine(GameReady());
        }

        /// <summary>The address of a map file given by path; a path that names no file reads as one that cannot be read.</summary>
        static string MapAddress(string path)
        {
            try { return "file://" + System.IO.Path.GetFullPath(path); }
            catch (Exception e) when (e is ArgumentException || e is NotSupportedException || e is PathTooLongException)
            {
                return path;       // no "file://": the read reports it as no local file address
            }
        }

        /// <summary>Tells the HUD, one second after the level was built, that it is ready.</summary>
        public IEnumerator GameReady()
        {
            yield return new WaitSeconds(1f);
            if (_uiManager != null) _uiManager.GameReady();
        }

        /// <summary>The level is not built: the error panel, naming the file (or saying <paramref name="reason"/>), with its way out.</summary>
        void ShowErrorPanel(string reason = null)
        {
            if (_uiManager == null) return;
            _uiManager.ShowErrorPanel();
            var panel = _uiManager.errorPanel != null ? _uiManager.errorPanel.GetComponent<LevelErrorPanel>() : null;
            if (panel == null) return;
            if (reason != null) panel.ShowReason(reason);
            else panel.ShowFile(_fileRead ?? levelname);
        }

        /// <summary>
        /// Walks the map file node by node and builds what it finds. Returns false when the walk
        /// stopped early, with one error logged (the objects made until then stay in the scene).
        /// Layers it builds only in part, or not at all, get one warning each.
        /// </summary>
        bool WalkMap(byte[] bytes, string filename)
        {
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                IgnoreWhitespace = false,
                IgnoreComments = false,
                IgnoreProcessingInstructions = false,
                MaxCharactersFromEntities = 0,
            };
            var world = World.Current;
            _built = 0;
            bool sawMap = false;
            world.BeginBuild();        // the whole map comes to life in one batch
            XmlReader reader = null;
            try
            {
                reader = XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
                bool standing = false;     // true when a layer was just taken and the reader already stands on the next node
                while (standing || reader.Read())
                {
                    standing = false;
                    reader.MoveToContent();
                    if (reader.NodeType != XmlNodeType.Element) continue;
                    if (reader.Name == "map")
                    {
                        _width = ParseAttribute(reader, "width");
                        _height = ParseAttribute(reader, "height");
                        CheckSide("width", _width);
                        CheckSide("height", _height);
                        sawMap = true;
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
                        string layerName = reader.GetAttribute("name");
                        if (layerName == "Tile Layer 1")
                        {
                            if (!sawMap) throw new LevelFileException($"layer \"{layerName}\" comes before the <map> element that gives the map's size");
                            if (!BuildLayer(reader, filename, layerName)) return false;
                            standing = true;
                            // The reader now stands on the node after the first layer; a second layer
                            // written right behind it is taken here.
                            if (reader.NodeType != XmlNodeType.Element || reader.Name != "layer") continue;
                            layerName = reader.GetAttribute("name");
                        }
                        if (layerName == "Tile Layer 2")
                        {
                            if (!sawMap) throw new LevelFileException($"layer \"{layerName}\" comes before the <map> element that gives the map's size");
                            if (!BuildLayer(reader, filename, layerName)) return false;
                            standing = true;
                        }
                        else if (!standing)
                        {
                            Log.Warning($"Level file {filename}: layer \"{layerName}\" (line {LineOf(reader)}) is not built: only the layers named exactly \"Tile Layer 1\" and \"Tile Layer 2\" are.");
                        }
                    }
                }
                if (!sawMap) throw new LevelFileException("there is no <map> element");
                return true;
            }
            catch (Exception e) when (e is XmlException || e is FormatException || e is OverflowException || e is LevelFileException)
            {
                // An exception raised by the reader itself knows its line; the reader may have lost it by then.
                int line = e is XmlException xe && xe.LineNumber > 0 ? xe.LineNumber : LineOf(reader);
                if (line == 0) line = DocumentTypeLine(bytes);   // the refused declaration reports no line of its own
                Log.Error($"Level file {filename} stops being readable at line {line}: {e.Message}");
                return false;
            }
            finally
            {
                reader?.Dispose();
                world.EndBuild();
            }
        }

        static int LineOf(XmlReader reader) => (reader as IXmlLineInfo)?.LineNumber ?? 0;

        /// <summary>The line of the file's "&lt;!DOCTYPE", or 0 when it has none the reader could have met.</summary>
        static int DocumentTypeLine(byte[] bytes)
        {
            ReadOnlySpan<byte> mark = "<!DOCTYPE"u8;
            int at = bytes.AsSpan().IndexOf(mark);
            if (at < 0) return 0;
            return bytes.AsSpan(0, at).Count((byte)'\n') + 1;
        }

        static void CheckSide(string what, int cells)
        {
            if (cells <= 0) throw new LevelFileException($"the map's {what} {cells} is not a positive number of cells");
            if (cells > MaxSide) throw new LevelFileException($"the map's {what} {cells} is more than the {MaxSide} cells a side a level may have");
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
            {
                if (uint.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out uint flagged))
                    throw new LevelFileException($"<{reader.Name}> {attribute}=\"{value}\" carries flip flags (tile {flagged & 0x0FFFFFFF} turned or mirrored), which the game does not support");
                throw new LevelFileException($"<{reader.Name}> {attribute}=\"{value}\" is not a whole number");
            }
            return result;
        }

        /// <summary>
        /// Builds one layer from its CSV data: the layer's inner markup split into lines, the first
        /// and the last skipped, every other line i split at commas; cell j becomes a tile at
        /// (j, height − i). With the usual layout the top row lands at height − 2, the bottom at −1.
        /// The markup is read as it comes (<see cref="LayerCells"/>), never as one string. Cells
        /// that are not numbers are skipped; markup (the data tags) silently, anything else counted
        /// and reported in one warning for the layer, with the layer's encoding when it is not CSV.
        /// </summary>
        bool BuildLayer(XmlReader reader, string filename, string layerName)
        {
            int line = LineOf(reader);
            int builtBefore = _built;
            _layerCells ??= new LayerCells(this);
            if (!_layerCells.Read(reader, _height)) return false;     // leaves the reader after the layer's end tag

            string encoding = _layerCells.DataEncoding;
            int flipped = _layerCells.Flipped, unreadable = _layerCells.Unreadable;
            if (encoding != null || flipped > 0 || unreadable > 0)
            {
                var why = new System.Text.StringBuilder();
                if (encoding != null) why.Append($"its tiles are stored as {encoding}, but only CSV tile data is read (save the layer as CSV)");
                if (flipped > 0)
                {
                    if (why.Length > 0) why.Append("; ");
                    why.Append($"{flipped} cell{(flipped == 1 ? "" : "s")} with flip flags (values of 2^31 and up: turned or mirrored tiles are not supported) skipped");
                }
                if (unreadable > 0)
                {
                    if (why.Length > 0) why.Append("; ");
                    why.Append($"{unreadable} cell{(unreadable == 1 ? "" : "s")} that are not whole numbers skipped");
                }
                Log.Warning($"Level file {filename}: layer \"{layerName}\" (line {line}): {why}; {_built - builtBefore} tiles built from it.");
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
            if (_built >= MaxBuiltObjects)
            {
                Log.Error($"Level file {_fileRead ?? levelname}: more than {MaxBuiltObjects} tiles and objects, the most a level may have; stopped at ({x}, {y}).");
                return false;
            }
            if (tile < 1 || tile > TileSetSize)
            {
                int bare = tile & 0x1FFFFFFF;
                string flags = tile > TileSetSize && bare >= 1 && bare <= TileSetSize
                    ? $" (it is tile {bare} with flip flags: turned or mirrored tiles are not supported)" : "";
                Log.Error($"Level file {_fileRead ?? levelname}: tile value {tile} at ({x}, {y}) is outside 1 to {TileSetSize}{flags}.");
                return false;
            }
            Template template = tilesList != null && tile - 1 < tilesList.Count ? tilesList[tile - 1] : null;
            if (template == null)
            {
                Log.Error($"Level file {_fileRead ?? levelname}: tile value {tile} at ({x}, {y}) has no template in this world's tile set.");
                return false;
            }
            var copy = SceneObject.Instantiate(template, Vector3.Zero);
            if (name == null || name.Length > 0) copy.Name = "Tile" + tile.ToString(CultureInfo.InvariantCulture);
            copy.Transform.Position = new Vector3(x, y, 0);
            copy.Transform.SetParent(Transform, true);
            _built++;
            return true;
        }
    }
}
