using System;
using System.Buffers.Binary;
using System.IO;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Checks a TrueType or OpenType font before the font library sees it. The library trusts
    /// the file's tables: a font cut short makes it read past the end and the whole program dies
    /// in native code, where nothing can catch it. So the checks here are those reads, done safely
    /// first: the table directory, every table inside the file, and the tables the library walks
    /// (head, maxp, hhea, hmtx, cmap, loca and glyf, or CFF). A font that fails is named in the
    /// log and a font of the system takes its place; without one the program stops with one line.
    /// </summary>
    public static class FontFile
    {
        /// <summary>The largest font file read.</summary>
        public const long MaxBytes = 32L * 1024 * 1024;

        /// <summary>Fonts of the system tried, in order, when the game's own font cannot be used.</summary>
        public static readonly string[] Fallbacks =
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/Library/Fonts/Arial.ttf",
            "C:\\Windows\\Fonts\\arialbd.ttf",
        };

        /// <summary>
        /// The bytes of <paramref name="path"/> when it is a sound font, else of the first sound
        /// fallback (with one error line naming the damaged file). Throws
        /// <see cref="InvalidDataException"/> with a readable message when there is none.
        /// </summary>
        public static byte[] Load(string path)
        {
            Choose(path, out byte[] bytes);
            return bytes;
        }

        /// <summary>
        /// The font file <see cref="Load"/> would read for <paramref name="path"/>: the file itself
        /// when it is a sound font, else the first sound fallback (with the same error line), its
        /// bytes not kept. Throws <see cref="InvalidDataException"/> as Load does when there is none.
        /// </summary>
        public static string Check(string path) => Choose(path, out _);

        static string Choose(string path, out byte[] bytes)
        {
            string? problem = Read(path, out bytes);
            if (problem == null) return path;
            foreach (var fallback in Fallbacks)
            {
                if (fallback == path || Read(fallback, out bytes) != null) continue;
                Log.Error($"Font file {path} {problem}; using {fallback} instead.");
                return fallback;
            }
            throw new InvalidDataException($"Font file {path} {problem}, and no font of the system can stand in for it (on Debian: apt-get install fonts-dejavu-core).");
        }

        /// <summary>Null when the file is a font the library can use; otherwise what is wrong with it.</summary>
        static string? Read(string path, out byte[] bytes)
        {
            var status = RegularFile.TryReadAll(path, MaxBytes, out bytes, out string reason);
            if (status != FileReadStatus.Ok) return reason;
            string? problem = Problem(bytes);
            return problem == null ? null : "is damaged: " + problem;
        }

        /// <summary>Null when <paramref name="font"/> is a sound TrueType or OpenType font; otherwise what is wrong.</summary>
        public static string? Problem(ReadOnlySpan<byte> font)
        {
            if (font.Length < 12) return $"only {font.Length} bytes long";
            uint version = U32(font, 0);
            int start = 0;
            if (version == Tag("ttcf"))
            {
                if (font.Length < 16 || U32(font, 8) == 0) return "a font collection without fonts";
                uint first = U32(font, 12);
                if (first > font.Length - 12) return "a font collection whose first font lies beyond the end";
                start = (int)first;
                version = U32(font, start);
            }
            if (version != 0x00010000 && version != Tag("true") && version != Tag("OTTO"))
                return $"not a TrueType or OpenType font (it starts with 0x{version:X8})";

            int tables = U16(font, start + 4);
            if (tables == 0) return "its table directory is empty";
            long directoryEnd = start + 12L + 16L * tables;
            if (directoryEnd > font.Length) return $"cut short: its table directory of {tables} tables ends after the file does";

            int head = -1, maxp = -1, hhea = -1, hmtx = -1, cmap = -1, loca = -1, glyf = -1, cff = -1;
            int headLen = 0, maxpLen = 0, hheaLen = 0, hmtxLen = 0, cmapLen = 0, locaLen = 0, glyfLen = 0;
            for (int i = 0; i < tables; i++)
            {
                int record = start + 12 + 16 * i;
                uint tag = U32(font, record);
                uint offset = U32(font, record + 8), length = U32(font, record + 12);
                if ((long)offset + length > font.Length)
                    return $"cut short: table '{TagName(tag)}' ({length} bytes at {offset}) ends after the file's {font.Length} bytes";
                int o = (int)offset, n = (int)length;
                if (tag == Tag("head")) { head = o; headLen = n; }
                else if (tag == Tag("maxp")) { maxp = o; maxpLen = n; }
                else if (tag == Tag("hhea")) { hhea = o; hheaLen = n; }
                else if (tag == Tag("hmtx")) { hmtx = o; hmtxLen = n; }
                else if (tag == Tag("cmap")) { cmap = o; cmapLen = n; }
                else if (tag == Tag("loca")) { loca = o; locaLen = n; }
                else if (tag == Tag("glyf")) { glyf = o; glyfLen = n; }
                else if (tag == Tag("CFF ")) cff = o;
            }
            if (head < 0 || headLen < 54) return "the 'head' table is missing or too short";
            if (maxp < 0 || maxpLen < 6) return "the 'maxp' table is missing or too short";
            if (hhea < 0 || hheaLen < 36) return "the 'hhea' table is missing or too short";
            if (hmtx < 0) return "the 'hmtx' table is missing";
            if (cmap < 0 || cmapLen < 4) return "the 'cmap' table is missing or too short";

            int glyphs = U16(font, maxp + 4);
            if (glyphs == 0) return "it has no glyphs";
            int metrics = U16(font, hhea + 34);
            if (metrics == 0 || metrics > glyphs) return $"'hhea' counts {metrics} metrics for {glyphs} glyphs";
            if ((long)metrics * 4 > hmtxLen) return "the 'hmtx' table is shorter than its metrics";

            int subtables = U16(font, cmap + 2);
            if (4L + 8L * subtables > cmapLen) return "the 'cmap' table is shorter than its list of subtables";
            for (int i = 0; i < subtables; i++)
            {
                uint sub = U32(font, cmap + 4 + 8 * i + 4);
                if (sub + 4L > cmapLen) return "a 'cmap' subtable lies outside the table";
                int format = U16(font, cmap + (int)sub);
                long subLength = format >= 8 && format != 14 ? (sub + 8L <= cmapLen ? U32(font, cmap + (int)sub + 4) : uint.MaxValue)
                                                             : U16(font, cmap + (int)sub + 2);
                if (format != 14 && sub + subLength > cmapLen) return $"a 'cmap' subtable of format {format} runs past the table";
            }

            if (cff >= 0) return null;       // outlines in CFF: the library bounds-checks those itself
            if (loca < 0 || glyf < 0) return "neither 'glyf' and 'loca' nor 'CFF ' outlines are there";
            int format16 = U16(font, head + 50);
            if (format16 > 1) return $"'head' gives an unknown glyph index format {format16}";
            int entry = format16 == 0 ? 2 : 4;
            if ((glyphs + 1L) * entry > locaLen) return $"the 'loca' table is shorter than its {glyphs + 1} entries";
            long previous = 0;
            for (int g = 0; g <= glyphs; g++)
            {
                long at = format16 == 0 ? U16(font, loca + 2 * g) * 2L : U32(font, loca + 4 * g);
                if (at > glyfLen) return $"glyph {g} lies beyond the end of the 'glyf' table";
                if (at < previous) return $"glyph {g} starts before glyph {g - 1}";
                previous = at;
            }
            return null;
        }

        static uint Tag(string t) => (uint)(t[0] << 24 | t[1] << 16 | t[2] << 8 | t[3]);

        static string TagName(uint tag)
        {
            Span<char> c = stackalloc char[4];
            for (int i = 0; i < 4; i++)
            {
                char ch = (char)((tag >> (24 - 8 * i)) & 0xFF);
                c[i] = ch >= ' ' && ch < 127 ? ch : '?';
            }
            return new string(c);
        }

        static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
        static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
    }
}
