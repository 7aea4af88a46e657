using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Xml;

namespace Brickbound.Core
{
    /// <summary>
    /// Reads the cells of one tile layer straight from the map file's reader, without making the
    /// layer's markup into one string (a layer of 4,096 × 4,096 cells would be 64 MB of text).
    ///
    /// The layer's inner markup is written, node by node, exactly as the reader would give it
    /// whole, into this writer, which splits it as it comes: at line feeds into lines i = 0, 1, …
    /// and at commas into cells j = 0, 1, …. A line's cells are built when its line feed arrives,
    /// so line 0 is skipped and the last line (which no line feed ends) is never built. A cell
    /// that parses as a 32-bit decimal integer v becomes a tile of the <see cref="LevelPlan"/> at (j,
    /// height − i, v). Cells holding only markup (the data tags) are skipped without a word; a
    /// cell with markup beside a value (a comment inside a row, say), values of 2^31 and up
    /// (tiles with flip flags) and anything else are skipped and counted, and so is a cell longer
    /// than 4,096 characters. So are the cells of the lines that are not built (the first and the
    /// last), the rows (built lines with cells) and the lines without cells between rows, so the
    /// reader can say when the layer does not stand where it was drawn.
    /// </summary>
    public sealed class LayerCells : TextWriter
    {
        /// <summary>Thrown out of the writer when a tile could not be built (its error is logged): the walk stops.</summary>
        public sealed class Stopped : Exception
        {
            public Stopped() : base("a tile of the layer could not be built") { }
        }

        // Far longer than any number with its spaces and leading zeros; a longer cell is counted
        // as not a number (so one cell can never hold a whole layer's worth of text in memory).
        const int MaxCell = 4096;
        const int Chunk = 4096;

        readonly LevelPlan _plan;
        readonly char[] _cell = new char[MaxCell];
        readonly char[] _chunk = new char[Chunk + 1];
        // The cells of the line being read, built once its line feed shows it is not the last.
        readonly List<(int Column, int Value)> _lineTiles = new List<(int, int)>(256);
        int _cellLength;
        bool _cellTooLong, _cellHasMarkup, _cellHasText, _inMarkup;
        int _line, _column, _height;
        int _lineFlipped, _lineUnreadable, _lineMarkup;
        bool _lineHasCells;
        int _firstRowLine, _lastRowLine;

        /// <summary>Cells skipped for flip flags (values of 2^31 and up) in the lines built.</summary>
        public int Flipped { get; private set; }
        /// <summary>Other cells skipped that are not whole numbers (markup aside) in the lines built.</summary>
        public int Unreadable { get; private set; }
        /// <summary>Cells with markup beside a value (a comment inside a row), skipped, in the lines built.</summary>
        public int MarkupCells { get; private set; }
        /// <summary>Lines built that hold at least one cell (a number or not): the layer's rows.</summary>
        public int Rows { get; private set; }
        /// <summary>Lines without cells between the first and the last row.</summary>
        public int GapsBetweenRows => Rows == 0 ? 0 : _lastRowLine - _firstRowLine + 1 - Rows;
        /// <summary>Cells that would have been tiles (or were counted as skipped) on the lines that are not built.</summary>
        public int CellsOnUnbuiltLines { get; private set; }
        /// <summary>How the layer's tiles are written when that is not CSV ("base64 with zlib compression", "XML tile elements"); null for CSV.</summary>
        public string? DataEncoding { get; private set; }

        // True once the layer's data turned out not to be CSV: its text is the encoded data, not damaged cells.
        bool _encoded;

        public LayerCells(LevelPlan plan) : base(CultureInfo.InvariantCulture) { _plan = plan; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.Unicode;

        /// <summary>
        /// Reads the layer the reader stands on (its start tag) and leaves the reader after its end
        /// tag, as taking its inner markup would. Returns false when a tile could not be built.
        /// </summary>
        public bool Read(XmlReader reader, int height)
        {
            Reset(height);
            bool sawData = false, sawTiles = false;
            string? encoding = null, compression = null;
            var writer = new XmlTextWriter(this);
            try
            {
                if (reader.IsEmptyElement)
                {
                    reader.Read();
                    return true;
                }
                int depth = reader.Depth;
                while (reader.Read() && depth < reader.Depth)
                {
                    switch (reader.NodeType)
                    {
                        case XmlNodeType.Element:
                            if (!sawData && reader.LocalName == "data")
                            {
                                sawData = true;
                                encoding = reader.GetAttribute("encoding");
                                compression = reader.GetAttribute("compression");
                                if (encoding != null && encoding != "csv") _encoded = true;
                            }
                            else if (reader.LocalName == "tile") sawTiles = _encoded = true;
                            writer.WriteStartElement(reader.Prefix, reader.LocalName, reader.NamespaceURI);
                            writer.QuoteChar = reader.QuoteChar;
                            writer.WriteAttributes(reader, false);
                            if (reader.IsEmptyElement) writer.WriteEndElement();
                            break;
                        case XmlNodeType.Text:
                        case XmlNodeType.Whitespace:
                        case XmlNodeType.SignificantWhitespace:
                            CopyText(reader, writer);
                            break;
                        case XmlNodeType.CDATA:
                            writer.WriteCData(reader.Value);
                            break;
                        case XmlNodeType.EntityReference:
                            writer.WriteEntityRef(reader.Name);
                            break;
                        case XmlNodeType.XmlDeclaration:
                        case XmlNodeType.ProcessingInstruction:
                            writer.WriteProcessingInstruction(reader.Name, reader.Value);
                            break;
                        case XmlNodeType.Comment:
                            writer.WriteComment(reader.Value);
                            break;
                        case XmlNodeType.EndElement:
                            writer.WriteFullEndElement();
                            break;
                    }
                }
                if (depth == reader.Depth && reader.NodeType == XmlNodeType.EndElement) reader.Read();
                writer.Flush();
                // The last line, which no line feed ends, is not built: count what it held.
                EndCell();
                CellsOnUnbuiltLines += LineCellsLost();
                return true;
            }
            catch (Stopped)
            {
                return false;
            }
            finally
            {
                DataEncoding = DescribeEncoding(sawData, encoding, compression, sawTiles);
            }
        }

        static string? DescribeEncoding(bool sawData, string? encoding, string? compression, bool sawTiles)
        {
            if (!sawData) return null;
            if (encoding == null) return sawTiles ? "XML tile elements" : null;
            if (encoding == "csv") return null;
            return compression != null ? $"{encoding} with {compression} compression" : encoding;
        }

        /// <summary>A text node in chunks, so a layer's data never becomes one string.</summary>
        void CopyText(XmlReader reader, XmlWriter writer)
        {
            int carry = 0;
            int n;
            while ((n = reader.ReadValueChunk(_chunk, carry, Chunk - carry)) > 0)
            {
                int count = carry + n;
                // A pair of UTF-16 units is never cut between two chunks.
                carry = char.IsHighSurrogate(_chunk[count - 1]) ? 1 : 0;
                writer.WriteChars(_chunk, 0, count - carry);
                if (carry == 1) _chunk[0] = _chunk[count - 1];
            }
            if (carry == 1) writer.WriteChars(_chunk, 0, 1);
        }

        void Reset(int height)
        {
            _height = height;
            _line = 0;
            _column = 0;
            _cellLength = 0;
            _cellTooLong = _cellHasMarkup = _cellHasText = _inMarkup = false;
            _lineTiles.Clear();
            _lineFlipped = _lineUnreadable = _lineMarkup = 0;
            _lineHasCells = false;
            Flipped = Unreadable = MarkupCells = Rows = CellsOnUnbuiltLines = 0;
            _firstRowLine = _lastRowLine = 0;
            DataEncoding = null;
            _encoded = false;
        }

        // ---- the markup, as it is written ---------------------------------------------------------

        public override void Write(char c)
        {
            switch (c)
            {
                case ',':
                    EndCell();
                    _column++;
                    break;
                case '\n':
                    EndCell();
                    EndLine();
                    break;
                default:
                    if (c == '<') _cellHasMarkup = _inMarkup = true;
                    else if (c == '>') { _cellHasMarkup = true; _inMarkup = false; }
                    else if (!_inMarkup && !char.IsWhiteSpace(c)) _cellHasText = true;
                    if (_cellLength < MaxCell) _cell[_cellLength++] = c;
                    else _cellTooLong = true;
                    break;
            }
        }

        public override void Write(char[] buffer, int index, int count)
        {
            for (int i = 0; i < count; i++) Write(buffer[index + i]);
        }

        public override void Write(string? value)
        {
            if (value == null) return;
            for (int i = 0; i < value.Length; i++) Write(value[i]);
        }

        void EndCell()
        {
            var cell = new ReadOnlySpan<char>(_cell, 0, _cellLength);
            if (!_cellTooLong && int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                _lineTiles.Add((_column, v));
                _lineHasCells = true;
            }
            else if (_cellHasMarkup)
            {
                // The data tags alone are no cell; markup beside a value hides that value.
                if (_cellHasText && !_encoded)
                {
                    _lineMarkup++;
                    _lineHasCells = true;
                }
            }
            else if (!_encoded)
            {
                var trimmed = cell.Trim();
                if (trimmed.Length > 0 || _cellTooLong)
                {
                    if (!_cellTooLong && uint.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out uint u) && u >= 0x80000000u)
                        _lineFlipped++;
                    else
                        _lineUnreadable++;
                    _lineHasCells = true;
                }
            }
            _cellLength = 0;
            _cellTooLong = _cellHasMarkup = _cellHasText = false;
        }

        /// <summary>The cells of the line read so far that a built line would have made or counted.</summary>
        int LineCellsLost()
        {
            int n = _lineFlipped + _lineUnreadable + _lineMarkup;
            for (int k = 0; k < _lineTiles.Count; k++) if (_lineTiles[k].Value != 0) n++;
            return n;
        }

        /// <summary>Line <see cref="_line"/> has ended with a line feed: build it, unless it is line 0.</summary>
        void EndLine()
        {
            if (_line >= 1)
            {
                int y = _height - _line;
                for (int k = 0; k < _lineTiles.Count; k++)
                    if (!_plan.Add(_lineTiles[k].Column, y, _lineTiles[k].Value, "")) throw new Stopped();
                Flipped += _lineFlipped;
                Unreadable += _lineUnreadable;
                MarkupCells += _lineMarkup;
                if (_lineHasCells)
                {
                    if (Rows == 0) _firstRowLine = _line;
                    _lastRowLine = _line;
                    Rows++;
                }
            }
            else CellsOnUnbuiltLines += LineCellsLost();
            _lineTiles.Clear();
            _lineFlipped = _lineUnreadable = _lineMarkup = 0;
            _lineHasCells = false;
            _line++;
            _column = 0;
        }
    }
}
