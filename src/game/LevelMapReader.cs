using System;
using System.Globalization;
using System.IO;
using System.Xml;

namespace Brickbound.Core
{
    /// <summary>
    /// Reads a level file into a <see cref="LevelPlan"/>, without touching the world, so it can run
    /// off the game thread while the loading panel is drawn. It reads only this of a map file:
    /// the map's width and height, the layers named "Tile Layer 1" and "Tile Layer 2" (CSV data,
    /// one line per row) and every object's x, y, gid and name.
    ///
    /// Before the XML reader sees the bytes, <see cref="LevelMarkupScan"/> bounds the elements and
    /// each element's attributes. A file refused, or one whose reading stops (broken markup, a
    /// size out of range, a second map, a tile that cannot be placed) leaves the plan
    /// <see cref="LevelPlan.Stopped"/> with one error. Layers built in part or not at all
    /// (another encoding, flip flags, cells that are not numbers, another name, rows that do not
    /// match the map's height, cells on a line that is not built) and a map with no tile layer
    /// get one warning each, naming the file and the line.
    /// </summary>
    public sealed class LevelMapReader
    {
        readonly LevelPlan _plan;
        readonly string _filename;
        LayerCells? _layerCells;
        int _tileLayers, _otherLayers;

        LevelMapReader(LevelPlan plan, string filename)
        {
            _plan = plan;
            _filename = filename;
        }

        /// <summary>Reads <paramref name="bytes"/> (the file <paramref name="filename"/>) into <paramref name="plan"/>.</summary>
        public static LevelPlan Read(byte[] bytes, string filename, LevelPlan plan)
        {
            string? refused = LevelMarkupScan.Check(bytes, out int line);
            if (refused != null)
            {
                plan.Error($"Level file {filename} stops being readable at line {line}: {refused}");
                return plan;
            }
            new LevelMapReader(plan, filename).Walk(bytes);
            return plan;
        }

        /// <summary>Walks the map file node by node; the first fault ends the walk with one error.</summary>
        void Walk(byte[] bytes)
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
            bool sawMap = false;
            int mapLine = 0;
            XmlReader? reader = null;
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
                        if (sawMap) throw new LevelFileException($"a second <map> element (the first is on line {mapLine}): a level file holds one map");
                        _plan.Width = ParseAttribute(reader, "width");
                        _plan.Height = ParseAttribute(reader, "height");
                        CheckSide("width", _plan.Width);
                        CheckSide("height", _plan.Height);
                        sawMap = true;
                        mapLine = LineOf(reader);
                    }
                    if (reader.Name == "object")
                    {
                        int x = ParseAttribute(reader, "x");
                        int y = ParseAttribute(reader, "y");
                        int tile = ParseAttribute(reader, "gid");
                        string? name = reader.GetAttribute("name");
                        if (!_plan.Add(x, y, tile, name)) return;
                    }
                    if (reader.NodeType == XmlNodeType.Element && reader.Name == "layer")
                    {
                        string? layerName = reader.GetAttribute("name");
                        if (layerName == "Tile Layer 1")
                        {
                            if (!sawMap) throw new LevelFileException($"layer \"{layerName}\" comes before the <map> element that gives the map's size");
                            if (!ReadLayer(reader, layerName)) return;
                            standing = true;
                            // The reader now stands on the node after the first layer; a second layer
                            // written right behind it is taken here.
                            if (reader.NodeType != XmlNodeType.Element || reader.Name != "layer") continue;
                            layerName = reader.GetAttribute("name");
                        }
                        if (layerName == "Tile Layer 2")
                        {
                            if (!sawMap) throw new LevelFileException($"layer \"{layerName}\" comes before the <map> element that gives the map's size");
                            if (!ReadLayer(reader, layerName)) return;
                            standing = true;
                        }
                        else if (!standing)
                        {
                            _otherLayers++;
                            _plan.Warn($"Level file {_filename}: layer \"{layerName}\" (line {LineOf(reader)}) is not built: only the layers named exactly \"Tile Layer 1\" and \"Tile Layer 2\" are.");
                        }
                    }
                }
                if (!sawMap) throw new LevelFileException("there is no <map> element");
                if (_tileLayers == 0 && _otherLayers == 0)       // (a layer of another name has its own warning)
                    _plan.Warn($"Level file {_filename}: the map (line {mapLine}) has no layer at all, so it has no ground: only its {_plan.Placements.Count} objects are built.");
            }
            catch (Exception e) when (e is XmlException || e is FormatException || e is OverflowException || e is LevelFileException)
            {
                // An exception raised by the reader itself knows its line; the reader may have lost it by then.
                int line = e is XmlException xe && xe.LineNumber > 0 ? xe.LineNumber : LineOf(reader);
                if (line == 0) line = DocumentTypeLine(bytes);   // the refused declaration reports no line of its own
                _plan.Error($"Level file {_filename} stops being readable at line {line}: {e.Message}");
            }
            finally
            {
                reader?.Dispose();
            }
        }

        static int LineOf(XmlReader? reader) => (reader as IXmlLineInfo)?.LineNumber ?? 0;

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
            if (cells > LevelLoader.MaxSide) throw new LevelFileException($"the map's {what} {cells} is more than the {LevelLoader.MaxSide} cells a side a level may have");
        }

        sealed class LevelFileException : Exception
        {
            public LevelFileException(string message) : base(message) { }
        }

        static int ParseAttribute(XmlReader reader, string attribute)
        {
            string? value = reader.GetAttribute(attribute);
            if (value == null) throw new LevelFileException($"<{reader.Name}> has no '{attribute}'");
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int result))
            {
                // Only a tile value carries flip flags; a size or a place that large is out of range.
                if (attribute == "gid" && uint.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out uint flagged))
                    throw new LevelFileException($"<{reader.Name}> {attribute}=\"{value}\" carries flip flags (tile {flagged & 0x0FFFFFFF} turned or mirrored), which the game does not support");
                if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) || System.Numerics.BigInteger.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    throw new LevelFileException($"<{reader.Name}> {attribute}=\"{Platform.Log.Shown(value)}\" is outside {int.MinValue} to {int.MaxValue}");
                throw new LevelFileException($"<{reader.Name}> {attribute}=\"{Platform.Log.Shown(value)}\" is not a whole number");
            }
            return result;
        }

        /// <summary>
        /// Reads one layer from its CSV data (<see cref="LayerCells"/>) into the plan, and warns
        /// once for the layer when it is built in part, not at all, or out of place.
        /// </summary>
        bool ReadLayer(XmlReader reader, string layerName)
        {
            int line = LineOf(reader);
            int placedBefore = _plan.Placements.Count;
            _tileLayers++;
            _layerCells ??= new LayerCells(_plan);
            if (!_layerCells.Read(reader, _plan.Height)) return false;     // leaves the reader after the layer's end tag

            string? encoding = _layerCells.DataEncoding;
            int flipped = _layerCells.Flipped, unreadable = _layerCells.Unreadable;
            int rows = _layerCells.Rows, unbuilt = _layerCells.CellsOnUnbuiltLines;
            var why = new System.Text.StringBuilder();
            void Part(string text)
            {
                if (why.Length > 0) why.Append("; ");
                why.Append(text);
            }
            if (encoding != null) Part($"its tiles are stored as {encoding}, but only CSV tile data is read (save the layer as CSV)");
            if (flipped > 0)
                Part($"{flipped} cell{(flipped == 1 ? "" : "s")} with flip flags (values of 2^31 and up: turned or mirrored tiles are not supported) skipped");
            if (unreadable > 0)
                Part($"{unreadable} cell{(unreadable == 1 ? "" : "s")} that are not whole numbers skipped");
            int markup = _layerCells.MarkupCells;
            if (encoding == null && markup > 0)
                Part($"{markup} cell{(markup == 1 ? "" : "s")} holding markup (a comment, say) beside a value skipped");
            if (encoding == null && unbuilt > 0)
                Part($"{unbuilt} cell{(unbuilt == 1 ? "" : "s")} on the layer's first or last line not built (each row goes on a line of its own)");
            if (encoding == null && rows > 0 && rows != _plan.Height)
            {
                int up = _plan.Height - rows;
                Part($"its {rows} row{(rows == 1 ? "" : "s")} do not match the map's height of {_plan.Height}, and rows are placed from the height: the layer stands {Math.Abs(up)} cell{(Math.Abs(up) == 1 ? "" : "s")} {(up > 0 ? "higher" : "lower")} than drawn");
            }
            if (encoding == null && rows > 0 && _layerCells.GapsBetweenRows > 0)
                Part($"{_layerCells.GapsBetweenRows} line{(_layerCells.GapsBetweenRows == 1 ? "" : "s")} between its rows hold no cells, so the rows under them stand lower than drawn");
            if (why.Length > 0)
                _plan.Warn($"Level file {_filename}: layer \"{layerName}\" (line {line}): {why}; {_plan.Placements.Count - placedBefore} tiles built from it.");
            return true;
        }
    }
}
