using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>
    /// The markup of immediate labels: lines split at "\n", and bold runs between "&lt;b&gt;" and
    /// "&lt;/b&gt;" (a run stays bold across a line break; an unclosed tag runs to the end). Hosts
    /// parse each distinct text once and keep the runs.
    /// </summary>
    public static class LabelMarkup
    {
        public readonly struct Run
        {
            public readonly string Text;
            public readonly bool Bold;
            public Run(string text, bool bold) { Text = text; Bold = bold; }
            public override string ToString() => Bold ? "<b>" + Text + "</b>" : Text;
        }

        /// <summary>The runs of each line; a line without text is an empty array.</summary>
        public static Run[][] Parse(string text, bool allBold = false)
        {
            var lines = (text ?? "").Replace("\r", "").Split('\n');
            var result = new Run[lines.Length][];
            bool bold = false;
            var runs = new List<Run>(4);
            for (int l = 0; l < lines.Length; l++)
            {
                runs.Clear();
                string line = lines[l];
                int start = 0, i = 0;
                while (i < line.Length)
                {
                    bool open = string.CompareOrdinal(line, i, "<b>", 0, 3) == 0;
                    bool close = !open && string.CompareOrdinal(line, i, "</b>", 0, 4) == 0;
                    if (!open && !close) { i++; continue; }
                    if (i > start) runs.Add(new Run(line.Substring(start, i - start), bold || allBold));
                    bold = open;
                    i += open ? 3 : 4;
                    start = i;
                }
                if (line.Length > start) runs.Add(new Run(line.Substring(start), bold || allBold));
                result[l] = runs.Count == 0 ? Array.Empty<Run>() : runs.ToArray();
            }
            return result;
        }
    }
}
