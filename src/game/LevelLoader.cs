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
    /// The file is read off the game thread by <see cref="LevelMapReader"/>, which reads only this
    /// of a map file: the map's width and height, the layers named "Tile Layer 1" and "Tile Layer
    /// 2" (CSV data, one line per row) and every object's x, y, gid and name. Values are indices
    /// into the world tile set, 1 to 494; 0 is an empty cell.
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
        // The name of the file being read, for the log and the panel.
        string? _fileRead;

        /// <summary>File name of the level ("Level" + file number + ".tmx").</summary>
        public string levelname = "level.tmx";

        /// <summary>A map file on disk read instead of the level's own, when set (the desktop's
        /// --map option, to try a map or show the objects' showcase); the level number still
        /// chooses the world's tiles and looks.</summary>
        public static string? MapFileOverride { get => _mapFileOverride.Value; set => _mapFileOverride.Value = value; }
        static readonly WorldLocal<string> _mapFileOverride = new WorldLocal<string>();
        /// <summary>The template of the three highest cell values.</summary>
        public Template? emptyTile;
        /// <summary>The world's tile set; cell value v uses entry v − 1. Entries may be null.</summary>
        public List<Template?>? tilesList;
        /// <summary>Map height in cells.</summary>
        public int _height;
        /// <summary>Map width in cells (kept, not needed for placing tiles).</summary>
        public int _width;
        /// <summary>True once the whole file has been walked.</summary>
        public bool loadLevelDone;
        /// <summary>The level number exactly as saved under "CurrentLevel".</summary>
        public int currentLevel;
        /// <summary>The HUD of the scene.</summary>
        public UIManager? _uiManager;

        /// <summary>The loader of the current scene.</summary>
        public static LevelLoader? _instance { get => _current.Value; private set => _current.Value = value; }
        static readonly WorldLocal<LevelLoader> _current = new WorldLocal<LevelLoader>();

        /// <summary>The loader of the current scene (same as <see cref="_instance"/>).</summary>
        public static LevelLoader? Instance => _instance;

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
            var list = new List<Template?>(TileSetSize);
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

        /// <summary>
        /// Reads the level file and builds the level from it. The file is read and walked off the
        /// game thread (<see cref="LevelMapReader"/>) while the loading panel shows; the world takes
        /// the plan at the start of the next frame, as it takes a file read, and places every tile
        /// and object in one batch in that frame.
        /// </summary>
        public IEnumerator LoadLevel(string filename)
        {
            string address = MapFileOverride != null ? MapAddress(MapFileOverride) : GetFilePath(filename);
            // Lines and the panel name the file really read (a map given with --map has its own name).
            if (MapFileOverride != null) filename = System.IO.Path.GetFileName(MapFileOverride);
            _fileRead = filename;
            var read = Files.ReadAllBytesAsync(address, MaxFileBytes);
            var tiles = tilesList;
            string name = filename;
            var reading = World.Running.RunAfter<LevelPlan?>(read, done =>
                done.Bytes == null || done.Bytes.Length == 0
                    ? (LevelPlan?)null
                    : LevelMapReader.Read(done.Bytes, name, new LevelPlan((x, y, tile, placed) => TileProblem(tiles, name, x, y, tile, placed))));
            yield return reading;
            byte[]? bytes = read.Bytes;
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
            if (reading.Result == null)
            {
                Log.Error($"Level file {filename} could not be read: {reading.Fault?.GetType().Name}: {reading.Fault?.Message}");
                ShowErrorPanel();
                yield break;
            }

            if (!Build(reading.Result))
            {
                ShowErrorPanel();
                yield break;
            }

            loadLevelDone = true;
            StartRoutine(GameReady());
        }

        /// <summary>
        /// Places what the plan holds in one batch and logs its lines; false when the plan
        /// stopped at a fault (the objects placed until then stay in the scene).
        /// </summary>
        bool Build(LevelPlan plan)
        {
            _width = plan.Width;
            _height = plan.Height;
            _built = 0;
            var world = World.Running;
            world.BeginBuild();        // the whole map comes to life in one batch
            try
            {
                var placements = plan.Placements;
                for (int i = 0; i < placements.Count; i++)
                {
                    var p = placements[i];
                    Place(p.X, p.Y, p.Tile, p.Name);
                }
            }
            finally
            {
                world.EndBuild();
            }
            foreach (var (level, message) in plan.Lines) Log.Write(level, message);
            return !plan.Stopped;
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
        void ShowErrorPanel(string? reason = null)
        {
            if (_uiManager == null) return;
            _uiManager.ShowErrorPanel();
            var panel = _uiManager.errorPanel != null ? _uiManager.errorPanel.GetComponent<LevelErrorPanel>() : null;
            if (panel == null) return;
            if (reason != null) panel.ShowReason(reason);
            else panel.ShowFile(_fileRead ?? levelname);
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
            string? problem = TileProblem(tilesList, _fileRead ?? levelname, x, y, tile, _built);
            if (problem != null)
            {
                Log.Error(problem);
                return false;
            }
            Place(x, y, tile, name);
            return true;
        }

        /// <summary>Why tile value <paramref name="tile"/> (not 0) cannot be placed at (x, y) after
        /// <paramref name="placed"/> others, or null. Reads the tile set only, so it may run off the game thread.</summary>
        static string? TileProblem(List<Template?>? tiles, string file, int x, int y, int tile, int placed)
        {
            if (placed >= MaxBuiltObjects)
                return $"Level file {file}: more than {MaxBuiltObjects} tiles and objects, the most a level may have; stopped at ({x}, {y}).";
            if (tile < 1 || tile > TileSetSize)
            {
                int bare = tile & 0x1FFFFFFF;
                string flags = tile > TileSetSize && bare >= 1 && bare <= TileSetSize
                    ? $" (it is tile {bare} with flip flags: turned or mirrored tiles are not supported)" : "";
                return $"Level file {file}: tile value {tile} at ({x}, {y}) is outside 1 to {TileSetSize}{flags}.";
            }
            Template? template = tiles != null && tile - 1 < tiles.Count ? tiles[tile - 1] : null;
            if (template == null)
                return $"Level file {file}: tile value {tile} at ({x}, {y}) has no template in this world's tile set.";
            return null;
        }

        /// <summary>Places a copy of a tile set entry that <see cref="TileProblem"/> let through.</summary>
        void Place(int x, int y, int tile, string? name)
        {
            var template = tilesList?[tile - 1];
            if (template == null) return;
            var copy = SceneObject.Instantiate(template, Vector3.Zero);
            if (name == null || name.Length > 0) copy.Name = "Tile" + tile.ToString(CultureInfo.InvariantCulture);
            copy.Transform.Position = new Vector3(x, y, 0);
            copy.Transform.SetParent(Transform, true);
            _built++;
        }
    }
}
