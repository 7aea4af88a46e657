using System;

namespace Brickbound.ArtGen
{
    /// <summary>Shades a silhouette drawn with '#' the house way: 1-px outline, a shine just inside the
    /// top-left edge, a darker rim at the bottom-right. Any other character of the map keeps its own
    /// colour from the legend (hand-placed details), '.' stays empty.</summary>
    public sealed class SoftShader
    {
        public Rgba Outline, Shine, Light, Mid, Dark;
        /// <summary>When true the shape rests on the ground: no outline along the bottom row, darker near it.</summary>
        public bool Grounded;
        /// <summary>The shape goes on into the next tile on that side: no outline there.</summary>
        public bool OpenLeft, OpenRight;

        public SoftShader Open(bool left, bool right) => new SoftShader
        {
            Outline = Outline, Shine = Shine, Light = Light, Mid = Mid, Dark = Dark,
            Grounded = Grounded, OpenLeft = left, OpenRight = right,
        };

        public void Paint(Canvas target, string[] rows, Legend details, int ox, int oy)
        {
            int h = rows.Length, w = 0;
            foreach (var r in rows) w = Math.Max(w, r.Length);
            bool Filled(int x, int y)
            {
                if (y >= h) return Grounded && x >= 0 && x < w && Filled(x, h - 1);
                if (y < 0) return false;
                if (x < 0) { if (!OpenLeft) return false; x = 0; }
                if (x >= w) { if (!OpenRight) return false; x = w - 1; }
                string r = rows[y];
                return x < r.Length && r[x] != '.' && r[x] != ' ';
            }
            int Run(int x, int y, int dx, int dy)
            {
                for (int k = 1; k <= 5; k++)
                    if (!Filled(x + dx * k, y + dy * k)) return k;
                return 99;
            }

            for (int y = 0; y < h; y++)
                for (int x = 0; x < rows[y].Length; x++)
                {
                    char ch = rows[y][x];
                    if (ch == '.' || ch == ' ') continue;
                    Rgba c;
                    if (!Filled(x - 1, y) || !Filled(x + 1, y) || !Filled(x, y - 1) || !Filled(x, y + 1)) c = Outline;
                    else if (ch != '#')
                    {
                        if (!details.TryGetValue(ch, out c))
                            throw new InvalidOperationException($"shape uses '{ch}' which its legend does not define");
                    }
                    else
                    {
                        int up = Run(x, y, 0, -1), left = Run(x, y, -1, 0), down = Run(x, y, 0, 1), right = Run(x, y, 1, 0);
                        int upLeft = Run(x, y, -1, -1), downRight = Run(x, y, 1, 1);
                        if (up == 2 || (upLeft == 2 && left <= 3)) c = Shine;
                        else if (up == 3 || left == 2 || upLeft == 3) c = Light;
                        else if (down == 2 || right == 2 || downRight == 2) c = Dark;
                        else c = Mid;
                        if (Grounded && y >= h - 2) c = Dark;
                    }
                    target.Blend(ox + x, oy + y, c);
                }
        }
    }
}
