using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Xml;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Brings a designer's level file back into the running game after it was saved again
    /// (--level-file PATH --watch). A file that reads as a map reloads the "Game" scene and puts
    /// the player back where they stood, unless that spot is now inside a solid tile (then the
    /// level's start marker places them). A file that does not read keeps the level that runs and
    /// shows one short line over it. Called on the main loop only.
    /// </summary>
    public static class LevelReload
    {
        /// <summary>The name of the line shown over the game when the saved file did not read.</summary>
        public const string ProblemLineName = "LevelReloadProblem";

        /// <summary>The longest line shown; the log has the whole message.</summary>
        const int MaxLineLength = 84;

        // Where the player stood when the reload began, for the start marker to give back.
        static readonly WorldLocal<Vector3?> _kept = new WorldLocal<Vector3?>();
        // From the player's position (their feet) to the middle of their body, the point tested for a solid tile.
        static readonly WorldLocal<Vector3> _bodyOffset = new WorldLocal<Vector3>();
        // The line shown over the game after a failed reload, or null.
        static readonly WorldLocal<string> _problem = new WorldLocal<string>();

        /// <summary>The line shown after the last reload failed, or null after a good one.</summary>
        public static string? Problem => _problem.Value;

        /// <summary>The host saw a file change: the level's own file is read again, any other is not ours.</summary>
        public static void FileChanged(string path)
        {
            if (path != null && path == LevelLoader.MapFileOverride) Reload();
        }

        /// <summary>
        /// Reads the watched level file again. Returns true when the level was rebuilt from it;
        /// false when it did not read (the running level goes on and the line says why) or when
        /// no level of a file is being played.
        /// </summary>
        public static bool Reload()
        {
            string? path = LevelLoader.MapFileOverride;
            if (path == null) return false;
            if (LevelLoader.Instance == null)
            {
                // the home menu or a movie: the next level started reads the new file anyway
                Log.Info($"Level file {Path.GetFileName(path)} changed; it is read when a level starts.");
                return false;
            }

            string? why = Check(path);
            if (why != null)
            {
                Log.Error($"Level file {path} was saved but does not read: {why}; the last good version goes on.");
                ShowProblem($"{Path.GetFileName(path)}: {why}");
                return false;
            }

            var player = SceneObject.FindWithTag("Player");
            _kept.Value = player != null ? player.Transform.Position : (Vector3?)null;
            var body = player != null ? player.GetComponent<Collider>() : null;
            _bodyOffset.Value = body != null && player != null ? body.WorldBounds.Center - player.Transform.Position : new Vector3(0f, 0.5f, 0f);
            _problem.Value = null;
            Log.Info($"Level file {Path.GetFileName(path)} changed; the level is built again.");
            World.Running.Scenes.LoadNow(SceneNames.Game);
            return true;
        }

        /// <summary>
        /// The start marker asks this once the rebuilt level stands: where the player stood
        /// before the reload, when that spot is still free. Returns false on a first start, or
        /// when the spot is now inside a solid tile.
        /// </summary>
        public static bool TakeKeptPosition(out Vector3 position)
        {
            Vector3? kept = _kept.Value;
            _kept.Value = null;
            position = kept ?? default;
            if (kept == null) return false;
            if (IsFree(position + _bodyOffset.Value)) return true;
            Log.Info($"The player's spot ({position.X:0.##}, {position.Y:0.##}) is inside a solid tile now; the player starts at the start marker.");
            return false;
        }

        /// <summary>True when no solid (not trigger) collider of the level covers <paramref name="point"/>.</summary>
        public static bool IsFree(Vector3 point)
        {
            var colliders = new List<Collider>();
            World.Running.FindObjectsOfType(colliders);
            var p = new Vector2(point.X, point.Y);
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.Enabled) continue;
                var owner = c.SceneObject;
                if (owner.Tag == "Player") continue;
                if (owner.Layer != GameLayers.Default && owner.Layer != GameLayers.Platforms) continue;
                if (c.WorldBounds.Contains(p)) return false;
            }
            return true;
        }

        /// <summary>Why the file at <paramref name="path"/> is not a map that can be built, or null when it reads.</summary>
        public static string? Check(string path)
        {
            byte[] bytes;
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists) return "the file is gone";
                if (info.Length == 0) return "the file is empty";
                if (info.Length > LevelLoader.MaxFileBytes) return $"the file is larger than the {LevelLoader.MaxFileBytes} bytes a level may have";
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
            {
                return e.Message;
            }

            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersFromEntities = 0,
            };
            bool sawMap = false;
            try
            {
                using var reader = XmlReader.Create(new MemoryStream(bytes, writable: false), settings);
                while (reader.Read())
                {
                    if (reader.NodeType != XmlNodeType.Element) continue;
                    if (reader.Name == "map")
                    {
                        sawMap = true;
                        foreach (string side in new[] { "width", "height" })
                        {
                            string? v = reader.GetAttribute(side);
                            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int cells)
                                || cells <= 0 || cells > LevelLoader.MaxSide)
                                return $"the map's {side} \"{v}\" is not 1 to {LevelLoader.MaxSide} cells";
                        }
                    }
                    else if (reader.Name == "layer" && !sawMap)
                        return "a layer comes before the <map> element";
                }
            }
            catch (XmlException e)
            {
                return e.Message;
            }
            return sawMap ? null : "there is no <map> element";
        }

        /// <summary>Shows (or replaces) the short line over the running game.</summary>
        static void ShowProblem(string text)
        {
            if (text.Length > MaxLineLength) text = text.Substring(0, MaxLineLength - 3) + "...";
            _problem.Value = text;
            var ui = LevelLoader.Instance != null ? LevelLoader.Instance._uiManager : null;
            if (ui == null) return;
            var root = ui.SceneObject;
            var existing = root.FindChild(ProblemLineName);
            UIText? line = existing != null ? existing.GetComponent<UIText>() : null;
            if (line == null)
            {
                var obj = new SceneObject(ProblemLineName) { Layer = GameLayers.UI };
                obj.Transform.SetParent(root.Transform, false);
                line = obj.AddComponent<UIText>();
                line.AnchorMin = new Vector2(0.5f, 1f);
                line.AnchorMax = new Vector2(0.5f, 1f);
                line.Pivot = new Vector2(0.5f, 1f);
                line.Position = new Vector2(0, -46);
                line.FontSize = 22;
                line.Color = new Color(1f, 0.84f, 0.38f, 1f);
                line.Align = TextAlign.Center;
                line.Size = new Vector2(1200, 30);
            }
            line.Text = text;
        }
    }
}
