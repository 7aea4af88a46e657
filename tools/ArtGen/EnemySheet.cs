using System;
using System.Collections.Generic;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The enemy sheet, enemies.png. Rows of 16x16 cells, one row per kind and look (jungle,
    /// snow, castle): beetle, thornhog, snail, frog, wasp, pebbler, frames from left to right as
    /// <see cref="Frames"/> lists them; the pebbler's row also holds its two rock frames. Under
    /// them the five bosses in 32x32 cells: the body at twice the size, crowned. The wasp and the
    /// pebbler are stored facing left (their components face a positive x scale towards −x).
    /// </summary>
    public static class EnemySheet
    {
        public const int Cell = 16, BossCell = 32, Width = 256;
        public static readonly string[] Looks = { "jungle", "snow", "castle" };
        public static readonly string[] Kinds = { "beetle", "hog", "snail", "frog", "wasp", "pebbler" };
        public const int RockColumn = 5;
        public static int BossTop => Looks.Length * Kinds.Length * Cell;
        public static int Height => BossTop + Bosses.Length * BossCell;

        /// <summary>Frame names of each kind, in column order.</summary>
        public static readonly Dictionary<string, string[]> Frames = new Dictionary<string, string[]>
        {
            ["beetle"] = new[] { "walk0", "walk1", "attack", "hurt", "die" },
            ["hog"] = new[] { "walk0", "walk1", "attack", "hurt", "die" },
            ["snail"] = new[] { "walk0", "walk1", "shell", "hurt" },
            ["frog"] = new[] { "idle", "jump", "attack", "hurt", "die" },
            ["wasp"] = new[] { "fly0", "fly1", "attack", "hurt", "die" },
            ["pebbler"] = new[] { "idle", "throw", "hurt", "die" },
        };

        /// <summary>Boss n (1 to 5) is a crowned giant of this kind.</summary>
        public static readonly string[] Bosses = { "beetle", "frog", "pebbler", "wasp", "hog" };

        /// <summary>Height in pixels, from the bottom of its cell, of the centre of each kind's
        /// collision box; the sprite's pivot sits there so that a body turned over stays in place.</summary>
        public static int PivotPixels(string kind) => kind == "wasp" ? 7 : 6;

        /// <summary>The hand-drawn maps, art/enemies.txt: KIND/FRAME for each frame, the rocks, crowns and badges.</summary>
        public static PixelArt Art => PixelArt.Book("enemies");

        /// <summary>Every frame map of every kind, for the size check at start-up.</summary>
        public static IEnumerable<(string name, string[] rows)> FrameMaps()
        {
            foreach (var kind in Kinds)
                foreach (var frame in Frames[kind]) yield return (kind + "/" + frame, Art[kind + "/" + frame]);
        }

        /// <summary>The frames of a kind, in column order.</summary>
        static string[][] Maps(string kind) => Array.ConvertAll(Frames[kind], frame => Art[kind + "/" + frame]);

        static bool FacesLeft(string kind) => kind == "wasp" || kind == "pebbler";

        public static int Row(int look, int kind) => look * Kinds.Length + kind;

        // ------------------------------------------------------------------ palettes

        static Rgba H(string s) => Rgba.Hex(s);

        sealed class Look
        {
            public required SoftShader Body;
            public required Legend Details;
        }

        static SoftShader Shader(string shine, string light, string mid, string dark) => new SoftShader
        {
            Outline = Pal.Ink, Shine = H(shine), Light = H(light), Mid = H(mid), Dark = H(dark),
        };

        static Legend Details(string spots, string head, string mouth, string legs, string extra = "#ffffff", string eye = "#fffdf4", string pupil = "#2b1d2f")
        {
            return new Legend
            {
                ['W'] = H(eye), ['p'] = H(pupil), ['x'] = H("#f2e6d8"),
                ['d'] = H(spots), ['h'] = H(head), ['m'] = H(mouth), ['l'] = H(legs),
                ['s'] = H(extra), ['b'] = H(extra), ['w'] = H(extra), ['r'] = Pal.Stone, ['k'] = Pal.Ink,
            };
        }

        static Look Of(string kind, int look)
        {
            switch (kind + "/" + Looks[look])
            {
                case "beetle/jungle": return new Look { Body = Shader("#ffb09a", "#f2604a", "#d23c3c", "#8f2438"), Details = Details("#3b2233", "#3b2a4a", "#f0d9a0", "#2b1d2f") };
                case "beetle/snow": return new Look { Body = Shader("#f4fbff", "#b9e4ff", "#7ab8ee", "#4a78b8"), Details = Details("#2c3f78", "#28325a", "#dceaff", "#2b1d2f") };
                case "beetle/castle": return new Look { Body = Shader("#d8c8f0", "#a08acb", "#6f5a9e", "#45386b"), Details = Details("#f7b32b", "#2b1d2f", "#f7b32b", "#2b1d2f", eye: "#ff5f5f") };

                case "hog/jungle": return new Look { Body = Shader("#e8b888", "#c08050", "#935a36", "#5e3824"), Details = Details("#5e3824", "#f0c898", "#b3404a", "#5e3824", extra: "#fff0c8") };
                case "hog/snow": return new Look { Body = Shader("#ffffff", "#e8eef8", "#c4cfe4", "#8d9ac0"), Details = Details("#8d9ac0", "#f4d8c8", "#b3404a", "#8d9ac0", extra: "#7ecbff") };
                case "hog/castle": return new Look { Body = Shader("#9a9aa8", "#6e6e80", "#4c4c5c", "#30303c"), Details = Details("#30303c", "#a89888", "#ff4a1c", "#30303c", extra: "#ffb84d", eye: "#ffe066") };

                case "snail/jungle": return new Look { Body = Shader("#fff1b0", "#ffd35a", "#f0a030", "#b86a1c"), Details = Details("#8a4418", "#c7e88a", "#8a4418", "#2b1d2f", extra: "#c7e88a") };
                case "snail/snow": return new Look { Body = Shader("#f4fbff", "#a8d8f8", "#6aa8e0", "#3c6cb0"), Details = Details("#24407a", "#f0e0f0", "#24407a", "#2b1d2f", extra: "#f0e0f0") };
                case "snail/castle": return new Look { Body = Shader("#ff9a8a", "#d9613c", "#a3402b", "#6b2a25"), Details = Details("#3a1414", "#b8b0c8", "#3a1414", "#2b1d2f", extra: "#b8b0c8", eye: "#ffe066") };

                case "frog/jungle": return new Look { Body = Shader("#c0ecff", "#5fc4ff", "#2f8ee0", "#1d5aa6"), Details = Details("#2b1d2f", "#5fc4ff", "#ff5f7e", "#1d5aa6") };
                case "frog/snow": return new Look { Body = Shader("#ffffff", "#e4f0ff", "#b0c8ee", "#7890c8"), Details = Details("#5a6ca8", "#e4f0ff", "#ff5f7e", "#7890c8") };
                case "frog/castle": return new Look { Body = Shader("#e0ff9a", "#a8e040", "#6aa82a", "#3c6a28"), Details = Details("#5a2a6a", "#a8e040", "#ff5f7e", "#3c6a28", eye: "#ffe066") };

                case "wasp/jungle": return new Look { Body = Shader("#fff6c2", "#ffe066", "#f7b32b", "#c2711c"), Details = Details("#2b1d2f", "#f08a2a", "#2b1d2f", "#2b1d2f", extra: "#e8f6ffd0") };
                case "wasp/snow": return new Look { Body = Shader("#ffffff", "#c8ecff", "#8cc8f0", "#5090c8"), Details = Details("#24407a", "#8cc8f0", "#24407a", "#2b1d2f", extra: "#ffffffd0") };
                case "wasp/castle": return new Look { Body = Shader("#ffb0a0", "#ff6b5a", "#d23c3c", "#8f2438"), Details = Details("#2b1d2f", "#ff8a5a", "#2b1d2f", "#2b1d2f", extra: "#f0e0ffd0", eye: "#ffe066") };

                case "pebbler/jungle": return new Look { Body = Shader("#f4cf94", "#dca362", "#b5773f", "#7f4d2a"), Details = Details("#f7dcb0", "#e69a6a", "#6b2a25", "#7f4d2a") };
                case "pebbler/snow": return new Look { Body = Shader("#ffffff", "#e8eef8", "#c4cfe4", "#8d9ac0"), Details = Details("#a8d8f8", "#c4cfe4", "#4a5a8a", "#8d9ac0") };
                default: return new Look { Body = Shader("#c8f0a0", "#8fc860", "#5f9a40", "#3a6a30"), Details = Details("#d8e8a0", "#8fc860", "#6b2a25", "#3a6a30", eye: "#ffe066") };
            }
        }

        static Look RockLook(int look)
        {
            switch (Looks[look])
            {
                case "snow": return new Look { Body = Shader("#ffffff", "#f4faff", "#dcebfa", "#a8c2e2"), Details = Details("#ffffff", "#ffffff", "#ffffff", "#ffffff") };
                case "castle": return new Look { Body = Shader("#b8b8c8", "#808094", "#585868", "#383844"), Details = Details("#ff8a1f", "#ff8a1f", "#ff8a1f", "#ff8a1f") };
                default: return new Look { Body = Shader("#f2f2f6", "#c6cad8", "#9196ae", "#62667f"), Details = Details("#62667f", "#62667f", "#62667f", "#62667f") };
            }
        }

        static readonly Legend CrownLegend = new Legend
        {
            ['k'] = Pal.Ink, ['G'] = Pal.GoldLight, ['g'] = Pal.GoldDark, ['r'] = Pal.Rose,
        };

        // ------------------------------------------------------------------ drawing

        public static Canvas Draw()
        {
            var sheet = new Canvas(Width, Height);
            for (int look = 0; look < Looks.Length; look++)
                for (int k = 0; k < Kinds.Length; k++)
                {
                    string kind = Kinds[k];
                    var maps = Maps(kind);
                    for (int f = 0; f < maps.Length; f++)
                        DrawFrame(sheet, maps[f], Of(kind, look), f * Cell, Row(look, k) * Cell, FacesLeft(kind), Ringed(look));
                    if (kind == "pebbler")
                    {
                        var rock = RockLook(look);
                        for (int r = 0; r < 2; r++)
                        {
                            int ox = (RockColumn + r) * Cell, oy = Row(look, k) * Cell;
                            rock.Body.Paint(sheet, Art["rock" + r], rock.Details, ox + 4, oy + 4);
                            if (Ringed(look)) sheet.Outline(ox, oy, Cell, Cell, Pal.Ink, corners: true);
                        }
                    }
                }
            for (int b = 0; b < Bosses.Length; b++)
            {
                string kind = Bosses[b];
                var maps = Maps(kind);
                for (int f = 0; f < maps.Length; f++)
                    DrawBoss(sheet, maps[f], Of(kind, 0), f * BossCell, BossTop + b * BossCell, FacesLeft(kind), f == maps.Length - 1 && kind != "snail");
            }
            return sheet;
        }

        /// <summary>The snow look's pale bodies get an ink ring round them, corners included: against
        /// the pale snow sky their lit edges, and the corners where they step, would otherwise melt
        /// into it.</summary>
        public static bool Ringed(int look) => Looks[look] == "snow";

        /// <summary>Shades a frame on its own canvas (ringed when asked), then copies it (mirrored
        /// when asked) into the cell.</summary>
        static void DrawFrame(Canvas sheet, string[] map, Look look, int ox, int oy, bool mirror, bool ring)
        {
            var cell = new Canvas(Cell, Cell);
            look.Body.Paint(cell, map, look.Details, 0, 0);
            if (ring) cell.Outline(0, 0, Cell, Cell, Pal.Ink, corners: true);
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                    sheet.Blend(ox + (mirror ? Cell - 1 - x : x), oy + y, cell.Get(x, y));
        }

        /// <summary>A boss frame: the body at twice the size, and a crown on its highest point
        /// (knocked off, lying at its feet, in the die frame).</summary>
        static void DrawBoss(Canvas sheet, string[] map, Look look, int ox, int oy, bool mirror, bool fallen)
        {
            var cell = new Canvas(Cell, Cell);
            look.Body.Paint(cell, map, look.Details, 0, 0);
            var big = new Canvas(BossCell, BossCell);
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    var c = cell.Get(mirror ? Cell - 1 - x : x, y);
                    big.Set(2 * x, 2 * y, c); big.Set(2 * x + 1, 2 * y, c);
                    big.Set(2 * x, 2 * y + 1, c); big.Set(2 * x + 1, 2 * y + 1, c);
                }
            // The crown sits on the topmost row of the body itself (not on wings or a raised
            // rock), centred over it.
            int top = 0;
            while (top < Cell - 1 && map[top].IndexOf('#') < 0) top++;
            int left = map[top].IndexOf('#'), right = map[top].LastIndexOf('#');
            if (mirror) (left, right) = (Cell - 1 - right, Cell - 1 - left);
            top *= 2; left *= 2; right = 2 * right + 1;
            var crown = Art["crown"];
            int crownW = crown[0].Length, crownH = crown.Length;
            int cx = (left + right) / 2;
            if (fallen) big.DrawMap(crown, CrownLegend, mirror ? 2 : BossCell - crownW - 1, BossCell - crownH);
            else big.DrawMap(crown, CrownLegend, Math.Clamp(cx - crownW / 2, 0, BossCell - crownW), Math.Max(0, top - crownH + 2));
            sheet.Blit(big, 0, 0, BossCell, BossCell, ox, oy);
        }

        // ------------------------------------------------------------------ editor pictures on a world's tile sheet

        /// <summary>What the editor shows at an index of the enemy and boss ranges: kind, frame and a badge.</summary>
        public sealed class EditorCell
        {
            public int Index;
            public string? Kind;      // null for the boss spawner
            public int Boss;          // 1 to 5 for a boss placed directly
            public char Badge;        // ' ' none, 'E' turns at edges, 'W' waits, 'F' fast, 'R' faces right, 'S' slow
        }

        /// <summary>The enemy and boss indices every world fills, with their pictures.</summary>
        public static readonly EditorCell[] EditorCells =
        {
            new EditorCell { Index = 400, Kind = "beetle", Badge = ' ' },
            new EditorCell { Index = 401, Kind = "beetle", Badge = 'E' },
            new EditorCell { Index = 402, Kind = "beetle", Badge = 'W' },
            new EditorCell { Index = 403, Kind = "hog", Badge = ' ' },
            new EditorCell { Index = 404, Kind = "hog", Badge = 'E' },
            new EditorCell { Index = 405, Kind = "snail", Badge = ' ' },
            new EditorCell { Index = 406, Kind = "frog", Badge = ' ' },
            new EditorCell { Index = 407, Kind = "frog", Badge = 'F' },
            new EditorCell { Index = 408, Kind = "wasp", Badge = ' ' },
            new EditorCell { Index = 409, Kind = "wasp", Badge = 'F' },
            new EditorCell { Index = 410, Kind = "pebbler", Badge = ' ' },
            new EditorCell { Index = 411, Kind = "pebbler", Badge = 'R' },
            new EditorCell { Index = 412, Kind = "pebbler", Badge = 'S' },
            new EditorCell { Index = 464, Kind = null },
            new EditorCell { Index = 465, Kind = "beetle", Boss = 1 },
            new EditorCell { Index = 466, Kind = "frog", Boss = 2 },
            new EditorCell { Index = 467, Kind = "pebbler", Boss = 3 },
            new EditorCell { Index = 468, Kind = "wasp", Boss = 4 },
            new EditorCell { Index = 469, Kind = "hog", Boss = 5 },
        };

        /// <summary>Draws the enemy and boss pictures of a world's look into its tile sheet.</summary>
        public static void DrawEditorCells(Canvas tiles, int look, int columns)
        {
            var enemies = Draw();
            foreach (var e in EditorCells)
            {
                int ox = e.Index % columns * Cell, oy = e.Index / columns * Cell;
                if (e.Kind == null) { Spawner(tiles, ox, oy); continue; }
                int k = Array.IndexOf(Kinds, e.Kind);
                if (e.Badge == 'R')
                    for (int y = 0; y < Cell; y++)
                        for (int x = 0; x < Cell; x++)
                            tiles.Blend(ox + Cell - 1 - x, oy + y, enemies.Get(x, Row(look, k) * Cell + y));
                else tiles.Blit(enemies, 0, Row(look, k) * Cell, Cell, Cell, ox, oy);
                if (e.Boss > 0) tiles.DrawMap(Art["small_crown"], CrownLegend, ox + 5, oy);
                if (e.Badge != ' ' && e.Badge != '\0') tiles.DrawMap(Art["badge/" + e.Badge], CrownLegend, ox, oy);
            }
        }

        /// <summary>The boss spawner: a castle banner with a crown.</summary>
        static void Spawner(Canvas c, int ox, int oy)
        {
            var legend = new Legend { ['k'] = Pal.Ink, ['G'] = Pal.GoldLight, ['r'] = Pal.Rose, ['R'] = Pal.ScarfDark };
            c.DrawMap(Art["spawner"], legend, ox, oy);
        }
    }
}
