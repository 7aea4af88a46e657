using System;

namespace Brickbound.Core
{
    /// <summary>
    /// A look at a level file's bytes before the XML reader sees them: it counts the elements and
    /// each element's attributes, in one pass over the bytes. The XML reader takes in every
    /// attribute of a tag before it hands the tag over, and its time grows with the square of
    /// their number, so a tag of millions of attributes would hold the reader for minutes; such a
    /// file is refused here at once. Comments, CDATA sections, processing instructions and
    /// declarations are stepped over; values in quotes may hold anything.
    /// </summary>
    public static class LevelMarkupScan
    {
        /// <summary>The most attributes one element may have; a map editor writes fewer than twenty.</summary>
        public const int MaxAttributes = 64;

        /// <summary>The most elements one level file may hold: every tile and object as an element with a few of its own, and room to spare.</summary>
        public const int MaxElements = LevelLoader.MaxBuiltObjects * 4 + 10_000;

        /// <summary>What is wrong with the file's markup counts, or null; <paramref name="line"/> is where (1 for the first line).</summary>
        public static string? Check(ReadOnlySpan<byte> bytes, out int line) => Check(bytes, MaxAttributes, MaxElements, out line);

        public static string? Check(ReadOnlySpan<byte> bytes, int maxAttributes, int maxElements, out int line)
        {
            line = 1;
            int elements = 0;
            int i = 0;
            while (i < bytes.Length)
            {
                byte c = bytes[i];
                if (c == (byte)'\n') line++;
                if (c != (byte)'<') { i++; continue; }
                var rest = bytes.Slice(i);
                if (rest.StartsWith("<!--"u8)) { i = SkipPast(bytes, i + 4, "-->"u8, ref line); continue; }
                if (rest.StartsWith("<![CDATA["u8)) { i = SkipPast(bytes, i + 9, "]]>"u8, ref line); continue; }
                if (rest.StartsWith("<?"u8)) { i = SkipPast(bytes, i + 2, "?>"u8, ref line); continue; }
                if (rest.StartsWith("<!"u8) || rest.StartsWith("</"u8)) { i = SkipPast(bytes, i + 2, ">"u8, ref line); continue; }

                if (++elements > maxElements) return $"the file has more than {maxElements} elements, more than a level may have";
                int tagLine = line;
                int attributes = 0;
                byte quote = 0;
                for (i++; i < bytes.Length; i++)
                {
                    byte d = bytes[i];
                    if (d == (byte)'\n') line++;
                    if (quote != 0)
                    {
                        if (d == quote) quote = 0;
                        continue;
                    }
                    if (d == (byte)'"' || d == (byte)'\'') quote = d;
                    else if (d == (byte)'=')
                    {
                        if (++attributes > maxAttributes)
                        {
                            line = tagLine;
                            return $"an element has more than {maxAttributes} attributes, more than any element of a level has";
                        }
                    }
                    else if (d == (byte)'>') { i++; break; }
                    else if (d == (byte)'<') break;      // broken markup: the XML reader says where
                }
            }
            return null;
        }

        /// <summary>The index after the next <paramref name="end"/> from <paramref name="from"/> (the file's end when there is none), counting lines.</summary>
        static int SkipPast(ReadOnlySpan<byte> bytes, int from, ReadOnlySpan<byte> end, ref int line)
        {
            if (from > bytes.Length) return bytes.Length;
            int at = bytes.Slice(from).IndexOf(end);
            int stop = at < 0 ? bytes.Length : from + at + end.Length;
            line += bytes.Slice(from, Math.Min(stop, bytes.Length) - from).Count((byte)'\n');
            return stop;
        }
    }
}
