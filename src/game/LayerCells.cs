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
    /// that parses as a 32-bit decimal integer v becomes <see cref="LevelLoader.CreateTile"/>(j,
    /// height − i, v). Cells holding markup (the data tags) are skipped without a word; values of
    /// 2^31 and up (tiles with flip flags) and anything else are skipped and counted, and so is a
    /// cell longer than 4,096 characters.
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

        readonly LevelLoader _loader;
        readonly char[] _cell = new char[MaxCell];
        readonly char[] _chunk = new char[Chunk + 1];
        // The cells of the line being read, built once its line feed shows it is not the last.
        readonly List<(int Column, int Value)> _lineTiles = new List<(int, int)>(256);
        int _cellLength;
        bool _cellTooLong, _cellHasMarkup;
        int _line, _column, _height;
        int _lineFlipped, _lineUnreadable;

        /// <summary>Cells skipped for flip flags (values of 2^31 and up) in the lines built.</summary>
        public int Flipped { get; private set; }
        /// <summary>Other cells skipped that are not whole numbers (markup aside) in the lines built.</summary>
        public int Unreadable { get; private set; }
        /// <summary>How the layer's tiles are written when that is not CSV ("base64 with zlib compression", "XML tile elements"); null for CSV.</summary>
        public string DataEncoding { get; private set; }

        // True once the layer's data turned out not to be CSV: its text is the encoded data, not damaged cells.
        bool _encoded;

        public LayerCells(LevelLoader loader) : base(CultureInfo.InvariantCulture) { _loader = loader; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.Unicode;

        /// <summary>
        /// Reads the layer the reader stands on (its start tag) and leaves the reader after its end
        /// tag, as taking its inner markup would. Returns false when a tile could not be built.
        /// </summary>
        public bool Read(XmlReader reader, int height)
        {
            Reset(height);
            bool sawData = false, sawTiles = false;
            string encoding = null, compression = null;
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

        static string DescribeEncoding(bool sawData, string encoding, string compression, bool sawTiles)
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
            _cellTooLong = _cellHasMarkup = false;
            _lineTiles.Clear();
            _lineFlipped = _lineUnreadable = 0;
            Flipped = Unreadable = 0;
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
                    if (c == '<' || c == '>') _cellHasMarkup = true;
                    if (_cellLength < MaxCell) _cell[_cellLength++] = c;
                    else _cellTooLong = true;
                    break;
            }
        }

        public override void Write(char[] buffer, int index, int count)
        {
            for (int i = 0; i < count; i++) Write(buffer[index + i]);
        }

        public override void Write(string value)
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
            }
            else if (!_cellHasMarkup && !_encoded)
            {
                var trimmed = cell.Trim();
                if (trimmed.Length > 0 || _cellTooLong)
                {
                    if (!_cellTooLong && uint.TryParse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture, out uint u) && u >= 0x80000000u)
                        _lineFlipped++;
                    else
                        _lineUnreadable++;
                }
            }
            _cellLength = 0;
            _cellTooLong = _cellHasMarkup = false;
        }

        /// <summary>Line <see cref="_line"/> has ended with a line feed: build it, unless it is line 0.</summary>
        void EndLine()
        {
            if (_line >= 1)
            {
                int y = _height - _line;
                for (int k = 0; k < _lineTiles.Count; k++)
                    if (!_loader.CreateTile(_lineTiles[k].Column, y, _lineTiles[k].Value, "")) throw new Stopped();
                Flipped += _lineFlipped;
                Unreadable += _lineUnreadable;
            }
            _lineTiles.Clear();
            _lineFlipped = _lineUnreadable = 0;
            _line++;
            _column = 0;
        }
    }
}
