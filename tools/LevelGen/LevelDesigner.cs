using System;
using System.Collections.Generic;
using System.Text;

namespace Brickbound.LevelGen
{
    /// <summary>
    /// Writes the ASCII source of a level from its plan: a start area, then pieces one after the
    /// other (flat runs with blocks, coins and enemies; pits; hills; steps and pillars; floating,
    /// moving and falling ledges; crumbling bridges; springs and lifts up cliffs) until the plan's
    /// length, then the run-out with the finish flag and the castle, or the boss's arena.
    /// Every piece is laid out within the hero's reach: a plain pit is at most 4 columns, a step up
    /// at most 2 tiles, a jump up onto a ledge at most 4 columns away; higher cliffs have a spring
    /// or a lift in front. LevelCheck proves it on the result.
    /// </summary>
    public sealed class LevelDesigner
    {
        public const int Height = 15;
        const int MinGround = 2, MaxGround = 6;

        readonly LevelPlan _plan;
        readonly Rng _rng;
        readonly int _capacity;
        readonly int[] _ground;        // tiles of ground in each column, 0 for a pit
        readonly char[,] _solid;        // Tile Layer 1
        readonly char[,] _objects;      // Tile Layer 2
        readonly List<int> _checkpoints = new List<int>();
        int _x, _g = MinGround, _width, _blockRows, _piece, _end;

        public LevelDesigner(LevelPlan plan)
        {
            _plan = plan;
            _rng = new Rng(plan.Seed);
            _capacity = plan.Length + 120;
            _ground = new int[_capacity];
            _solid = new char[Height, _capacity];
            _objects = new char[Height, _capacity];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < _capacity; x++) { _solid[y, x] = '.'; _objects[y, x] = '.'; }
            if (plan.IsBoss) { }
            else if (plan.Length >= 200) { _checkpoints.Add(plan.Length / 3); _checkpoints.Add(plan.Length * 2 / 3); }
            else _checkpoints.Add(plan.Length / 2);
        }

        /// <summary>The row the hero stands in on the current ground.</summary>
        int Stand => Height - _g - 1;
        /// <summary>The row of the current ground's grass.</summary>
        int Grass => Height - _g;

        public static string Write(LevelPlan plan) => new LevelDesigner(plan).Build();

        string Build()
        {
            StartArea();
            while (_x < _plan.Length) Piece();
            _end = _x;
            TopUpEnemies();
            if (_plan.IsBoss) Arena(); else RunOut();
            _width = _x;
            RenderGround();
            Decorate();
            DressEdges();
            return Text();
        }

        // ---- pieces -----------------------------------------------------------------------------

        void StartArea()
        {
            Flat(20, enemies: false, content: false);
            for (int y = Stand - 3; y <= Stand; y++) _solid[y, 0] = 'H';   // a wall at the left end
            Obj(14, Stand, 'S');   // the view is 26.6 tiles wide: from 14 on, no empty column shows left of the wall
            Obj(6, Stand, '>');
        }

        void Piece()
        {
            _piece++;
            var choices = new List<(double weight, Action build)>();
            choices.Add((3, () => Flat(_rng.Range(6, 12))));
            choices.Add((2.2, Gap));
            if (_g >= 5) choices.Add((3, StepDown));
            if (_plan.Has(Feature.Hills)) choices.Add((2, Hill));
            if (_plan.Has(Feature.Stairs)) { choices.Add((1, StepUp)); choices.Add((0.8, StepDown)); choices.Add((1.2, Pillars)); }
            if (_plan.Has(Feature.Ledges)) choices.Add((1.5, Ledges));
            if (_plan.Has(Feature.Moving)) choices.Add((1.5, Moving));
            if (_plan.Has(Feature.Crumble)) choices.Add((1.2, Crumble));
            if (_plan.Has(Feature.Falling)) choices.Add((1.3, Falling));
            if (_plan.Has(Feature.Springs) && _g <= 3) choices.Add((1.2, Spring));
            if (_plan.Has(Feature.Lifts) && _g <= 4) choices.Add((1.2, Lift));
            double total = 0;
            foreach (var c in choices) total += c.weight;
            double roll = _rng.Unit() * total;
            foreach (var c in choices)
            {
                roll -= c.weight;
                if (roll < 0) { c.build(); return; }
            }
            choices[choices.Count - 1].build();
        }

        /// <summary>Flat ground; with a checkpoint when one is due, else blocks, coins or enemies.</summary>
        void Flat(int length, bool enemies = true, bool content = true)
        {
            int x0 = _x;
            Ground(length);
            if (!content) return;
            if (_checkpoints.Count > 0 && x0 >= _checkpoints[0])
            {
                _checkpoints.RemoveAt(0);
                Obj(x0 + Math.Min(3, length - 2), Stand, 'C');
                Coins(x0 + 1, x0 + length - 2, Stand - 2);
                return;
            }
            if (length >= 8 && _rng.Chance(_blockRows == 0 ? 1 : 0.45)) BlockRow(x0 + 2, Math.Min(_rng.Range(3, 5), length - 4));
            else if (_rng.Chance(0.35)) Coins(x0 + 2, x0 + length - 3, _rng.Chance(0.5) ? Stand : Stand - 2);
            if (enemies) Enemies(x0 + 3, x0 + length - 2);
        }

        void Gap()
        {
            int w = _rng.Range(2, _plan.GapMax);
            int x0 = _x;
            Pit(w);
            Coins(x0, x0 + w - 1, Stand - 2);
            Flyer(x0 + w / 2, Stand - 3);
            int delta = w <= 3 ? _rng.Pick(new[] { -1, 0, 0, 1 }) : _rng.Pick(new[] { -1, 0, 0 });
            _g = Math.Clamp(_g + delta, MinGround, MaxGround);
            Landing();
        }

        void StepUp()
        {
            int steps = _rng.Range(1, 2);
            for (int i = 0; i < steps && _g < MaxGround; i++)
            {
                _g = Math.Min(MaxGround, _g + _rng.Range(1, 2));
                Ground(_rng.Range(2, 4));
            }
            Flat(_rng.Range(4, 8));
        }

        void StepDown()
        {
            int steps = _rng.Range(1, 2);
            for (int i = 0; i < steps && _g > MinGround; i++)
            {
                _g = Math.Max(MinGround, _g - _rng.Range(1, 3));
                Ground(_rng.Range(2, 4));
            }
            Flat(_rng.Range(4, 8));
        }

        /// <summary>Stone pillars to hop over, with room for a walker between them.</summary>
        void Pillars()
        {
            int count = _rng.Range(2, 3);
            Ground(2);
            for (int i = 0; i < count; i++)
            {
                int h = _rng.Range(1, 2), w = _rng.Range(1, 2);
                for (int c = _x; c < _x + w; c++)
                    for (int y = Stand - h + 1; y <= Stand; y++) _solid[y, c] = 'H';
                Obj(_x, Stand - h - 1, 'o');
                Ground(w);
                int between = _rng.Range(4, 6);
                int x0 = _x;
                Ground(between);
                if (i < count - 1 && _rng.Chance(0.5)) EnemyAt(x0 + between / 2, walkersOnly: true);
            }
            Flat(3, enemies: false);
        }

        /// <summary>A grassy mound, one or two tiles high, with slopes both sides.</summary>
        void Hill()
        {
            int h = _rng.Range(1, 2), top = _rng.Range(2, 4);
            int span = top + 4 + 4 * (h - 1);
            Ground(2);
            int x0 = _x;
            Ground(span);
            for (int level = 1; level <= h; level++)
            {
                int a = x0 + 2 * (level - 1), b = x0 + span - 2 * (level - 1);   // [a, b)
                int y = Stand - (level - 1);
                for (int c = a; c < b; c++)
                {
                    char ch = c == a ? '/' : c == a + 1 ? ')' : c == b - 2 ? '(' : c == b - 1 ? '\\' : '=';
                    _solid[y, c] = ch;
                    if (ch != '/' && ch != '\\') _solid[y + 1, c] = '#';   // full tiles above: dirt below, not grass
                }
            }
            Coins(x0 + 2 * h, x0 + span - 2 * h - 1, Stand - h - 1);
            if (_rng.Chance(0.5)) EnemyAt(x0 + span / 2, walkersOnly: true, row: Stand - h);
            Ground(2);
            Flat(_rng.Range(3, 6));
        }

        /// <summary>A wide pit with one or two floating ledges to hop across.</summary>
        void Ledges()
        {
            int x0 = _x;
            if (_rng.Chance(0.5))
            {
                Pit(8);
                Ledge(x0 + 3, Stand);
                Coins(x0 + 3, x0 + 5, Stand - 2);
                Flyer(x0 + 6, Stand - 3);
            }
            else
            {
                Pit(12);
                Ledge(x0 + 3, Stand);
                Ledge(x0 + 8, Stand - 1);
                Coins(x0 + 8, x0 + 10, Stand - 3);
            }
            Landing();
        }

        void Moving()
        {
            int x0 = _x;
            if (_rng.Chance(0.6)) { Pit(10); Obj(x0 + 1, Grass, '1'); }
            else { Pit(14); Obj(x0 + 1, Grass, '2'); }
            Coins(x0 + 3, _x - 4, Stand - 3);
            Landing();
        }

        /// <summary>Now and then, in levels with wasps, one hovering over a pit.</summary>
        void Flyer(int column, int row)
        {
            int wasp = Array.IndexOf(_plan.Kinds, 409) >= 0 ? 409 : Array.IndexOf(_plan.Kinds, 408) >= 0 ? 408 : 0;
            if (wasp == 0 || row < 1 || !_rng.Chance(Math.Min(0.5, _plan.Enemies / 3))) return;
            if (Free(column, row)) _objects[row, column] = EnemyChar(wasp);
        }

        void Falling()
        {
            int x0 = _x;
            // a tile above the ground: while it sinks under the hero there is time to jump on
            if (_rng.Chance(0.5)) { Pit(7); Obj(x0 + 2, Stand, '_'); }
            else { Pit(12); Obj(x0 + 2, Stand, '_'); Obj(x0 + 7, Stand - 1, '_'); }   // the second a tile higher again
            Landing();
        }

        /// <summary>A bridge of crumbling blocks over a pit: keep running.</summary>
        void Crumble()
        {
            int w = _rng.Range(5, 7);
            int x0 = _x;
            Pit(w);
            for (int c = x0; c < x0 + w; c++) Obj(c, Grass, 'x');
            Coins(x0 + 1, x0 + w - 2, Stand - 1);
            Landing();
        }

        /// <summary>A spring at the foot of a cliff four tiles high; the top is a plateau.</summary>
        void Spring()
        {
            Ground(2);
            Obj(_x, Stand, '^');                             // at the foot of the cliff: a jump at the wall lands on it
            Ground(1);
            _g += 4;
            Flat(_rng.Range(6, 10));
        }

        /// <summary>A lift in a narrow pit carries the hero up a cliff three tiles high.</summary>
        void Lift()
        {
            Ground(2);
            int x0 = _x;
            Pit(3);
            Obj(x0, Grass, '3');
            _g += 3;
            Flat(_rng.Range(6, 10));
        }

        /// <summary>The end of a plain level: down to the lowest ground, the finish flag, then the castle.</summary>
        void RunOut()
        {
            if (_g != MinGround)
            {
                Ground(2);
                _g = MinGround;
            }
            int x0 = _x;
            Ground(25);
            if (_blockRows < 2) BlockRow(x0 + 2, 4);
            else Coins(x0 + 2, x0 + 7, Stand - 2);
            Obj(x0 + 10, Stand, 'F');
            Obj(x0 + 15, Stand, 'G');
        }

        /// <summary>The end of a boss level: power-ups and a checkpoint, a climb, and a drop into a walled arena.</summary>
        void Arena()
        {
            if (_g > 3) { Ground(2); _g = 3; }
            int x0 = _x;
            Ground(12);
            Obj(x0 + 2, Stand, 'C');
            for (int c = x0 + 5; c < x0 + 10; c++) Obj(c, Stand - 3, 'B');
            Obj(x0 + 6, Stand - 3, 'm');
            Obj(x0 + 8, Stand - 3, 'f');
            while (_g < 5) { _g = Math.Min(5, _g + 2); Ground(3); }
            Ground(4);
            _g = MinGround;                                  // the drop: no way back up
            int a = _x;
            Ground(28);
            Coins(a + 3, a + 24, Stand - 2);
            Obj(a + 18, Stand, 'K');
            int wall = _x;
            Ground(3);
            for (int c = wall; c < wall + 3; c++)
                for (int y = 0; y <= Stand; y++) _solid[y, c] = 'H';
        }

        // ---- helpers ----------------------------------------------------------------------------

        /// <summary>
        /// Ground after a pit: wide enough that a jump from a ledge or a platform, which carries
        /// the hero six tiles or more, still comes down on it, and free of enemies.
        /// </summary>
        void Landing() => Flat(_rng.Range(7, 9), enemies: false);

        void Ground(int length)
        {
            for (int i = 0; i < length; i++) _ground[_x + i] = _g;
            _x += length;
        }

        void Pit(int length)
        {
            for (int i = 0; i < length; i++) _ground[_x + i] = 0;
            _x += length;
        }

        void Ledge(int x, int row)
        {
            _solid[row, x] = '{';
            _solid[row, x + 1] = '-';
            _solid[row, x + 2] = '}';
        }

        void Obj(int x, int row, char c) => _objects[row, x] = c;

        void Coins(int from, int to, int row)
        {
            if (row < 1) return;
            for (int c = from; c <= to; c++)
                if (_objects[row, c] == '.' && _solid[row, c] == '.') _objects[row, c] = 'o';
        }

        void BlockRow(int x0, int count)
        {
            int row = Stand - 3;
            if (row < 1) return;
            int special = x0 + count / 2;
            for (int c = x0; c < x0 + count; c++)
            {
                char ch;
                if (c == special)
                {
                    if (_blockRows == 0) ch = 'm';
                    else if (_blockRows % 4 == 2 && _plan.Number >= 4) ch = 'f';
                    else if (_blockRows % 7 == 5) ch = 't';
                    else ch = _rng.Chance(0.5) ? '$' : 'Q';
                }
                else ch = _rng.Chance(0.35) ? '?' : 'B';
                _objects[row, c] = ch;
            }
            if (_rng.Chance(0.4)) Coins(x0, x0 + count - 1, row - 1);
            _blockRows++;
        }

        /// <summary>Enemies spread over the columns from..to of the current ground, as many as the plan's density gives.</summary>
        void Enemies(int from, int to)
        {
            if (to < from || _plan.Kinds.Length == 0) return;
            double expected = _plan.Enemies * (to - from + 1) / 10.0;
            int count = (int)Math.Floor(expected + _rng.Unit());
            int c = from;
            for (int i = 0; i < count && c <= to; i++)
            {
                EnemyAt(c);
                c += Math.Max(2, (to - from + 1) / Math.Max(1, count));
            }
        }

        /// <summary>
        /// Pieces without flat runs hold no enemies, so a level made mostly of them would be
        /// quieter than its plan: more enemies go onto level ground, away from pit edges, the start
        /// and each other, until the level holds one for every 20 / density columns.
        /// </summary>
        void TopUpEnemies()
        {
            int target = (int)(_plan.Enemies * _plan.Length / 20);
            var candidates = new List<int>();
            for (int c = 26; c < _end - 3; c++)
            {
                int g = _ground[c];
                bool flat = g > 0;
                for (int d = -3; d <= 3 && flat; d++) flat = _ground[c + d] == g;
                if (flat) candidates.Add(c);
            }
            for (int i = candidates.Count - 1; i > 0; i--)
            {
                int j = _rng.Range(0, i);
                (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
            }
            int count = CountEnemies();
            foreach (int c in candidates)
            {
                if (count >= target) break;
                int row = Height - _ground[c] - 1;
                if (!Free(c, row) || !Free(c, row - 1) || EnemyNear(c, 3)) continue;
                EnemyAt(c, row: row);
                count = CountEnemies();
            }
        }

        int CountEnemies()
        {
            int n = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < _capacity; x++)
                    if (IsEnemy(_objects[y, x])) n++;
            return n;
        }

        bool EnemyNear(int column, int distance)
        {
            for (int x = Math.Max(0, column - distance); x <= Math.Min(_capacity - 1, column + distance); x++)
                for (int y = 0; y < Height; y++)
                    if (IsEnemy(_objects[y, x])) return true;
            return false;
        }

        static bool IsEnemy(char c) => "bewhjsrRaApl".IndexOf(c) >= 0;

        void EnemyAt(int column, bool walkersOnly = false, int row = -1)
        {
            if (row < 0) row = Stand;
            int kind = _rng.Pick(_plan.Kinds);
            bool flyer = kind == 408 || kind == 409, thrower = kind == 410 || kind == 412;
            if (walkersOnly && (flyer || thrower)) kind = _plan.Kinds[0];
            flyer = kind == 408 || kind == 409;
            thrower = kind == 410 || kind == 412;
            char ch = EnemyChar(kind);
            if (flyer) row -= 2;
            if (_objects[row, column] != '.' || _solid[row, column] != '.') return;
            _objects[row, column] = ch;
        }

        static char EnemyChar(int kind)
        {
            switch (kind)
            {
                case 400: return 'b';
                case 401: return 'e';
                case 402: return 'w';
                case 403: return 'h';
                case 404: return 'j';
                case 405: return 's';
                case 406: return 'r';
                case 407: return 'R';
                case 408: return 'a';
                case 409: return 'A';
                case 410: return 'p';
                default: return 'l';
            }
        }

        void RenderGround()
        {
            for (int x = 0; x < _width; x++)
            {
                int g = _ground[x];
                if (g == 0) continue;
                int top = Height - g;
                if (_solid[top, x] == '.') _solid[top, x] = '=';
                for (int y = top + 1; y < Height; y++)
                    if (_solid[y, x] == '.') _solid[y, x] = '#';
            }
        }

        /// <summary>Clouds in the sky, and bushes, tufts, flowers, rocks, fences and trees on free grass.</summary>
        void Decorate()
        {
            for (int x = 4 + _rng.Range(0, 10); x + 4 < _width; x += _rng.Range(16, 30))
            {
                int row = _rng.Range(1, 3), w = _rng.Range(1, 3);
                Put(x, row, '{');
                for (int i = 1; i <= w; i++) Put(x + i, row, '~');
                Put(x + w + 1, row, '}');
            }
            for (int x = 1; x + 3 < _width; x++)
            {
                if (!_rng.Chance(0.14)) continue;
                int g = _ground[x];
                if (g == 0) continue;
                int row = Height - g - 1;
                switch (_rng.Range(0, 6))
                {
                    case 0: if (FreeGrass(x, row, 3)) { Put(x, row, '('); Put(x + 1, row, '@'); Put(x + 2, row, ')'); x += 3; } break;
                    case 1: if (FreeGrass(x, row, 1)) Put(x, row, '"'); break;
                    case 2: if (FreeGrass(x, row, 1)) Put(x, row, '*'); break;
                    case 3: if (FreeGrass(x, row, 1)) Put(x, row, ','); break;
                    case 4: if (FreeGrass(x, row, 3)) { for (int i = 0; i < 3; i++) Put(x + i, row, '+'); x += 3; } break;
                    default:
                        if (FreeGrass(x, row, 1) && row >= 2 && Free(x, row - 1)) { Put(x, row, '|'); Put(x, row - 1, 'T'); x += 2; }
                        break;
                }
            }
        }

        bool FreeGrass(int x, int row, int w)
        {
            for (int c = x; c < x + w; c++)
                if (c >= _width || !Free(c, row) || _solid[row + 1, c] != '=') return false;
            return true;
        }

        bool Free(int x, int row) => _solid[row, x] == '.' && _objects[row, x] == '.';

        void Put(int x, int row, char c) { if (x < _width && Free(x, row)) _objects[row, x] = c; }

        /// <summary>Corner and edge tiles where the ground meets a pit or a lower column.</summary>
        void DressEdges()
        {
            for (int x = 0; x < _width; x++)
            {
                int g = _ground[x];
                if (g == 0) continue;
                int top = Height - g;
                bool leftLower = x > 0 && _ground[x - 1] < g, rightLower = x + 1 < _width && _ground[x + 1] < g;
                if (_solid[top, x] == '=')
                {
                    if (leftLower && !rightLower) _solid[top, x] = '[';
                    else if (rightLower && !leftLower) _solid[top, x] = ']';
                }
                for (int y = top + 1; y < Height; y++)
                {
                    if (_solid[y, x] != '#') continue;
                    bool leftSolid = x == 0 || _ground[x - 1] > 0 && Height - _ground[x - 1] <= y;
                    bool rightSolid = x + 1 >= _width || _ground[x + 1] > 0 && Height - _ground[x + 1] <= y;
                    if (!leftSolid && rightSolid) _solid[y, x] = '<';
                    else if (leftSolid && !rightSolid) _solid[y, x] = '>';
                }
            }
        }

        // ---- the source text ----------------------------------------------------------------------

        string Text()
        {
            int look = _plan.Look;
            var sb = new StringBuilder();
            string where = _plan.World == 1 ? "jungle" : _plan.World == 2 ? "snow" : "castle";
            sb.Append("// Level ").Append(_plan.Number).Append(" (").Append(where).Append("): ").Append(_plan.Note).Append(".\n");
            sb.Append("// Written by tools/LevelGen from its plan (LevelPlans.cs, seed ").Append(_plan.Seed)
              .Append("); rewrite with --design, or edit by hand and build as usual.\n");
            sb.Append("// Layer 1 holds the solid tiles, layer 2 the goals, blocks, items, platforms, enemies and scenery.\n\n");
            sb.Append(@"[legend Tile Layer 1]
[ 0   grass, top-left corner
= 1   grass top
] 2   grass, top-right corner
< 16  dirt, left edge
# 17  dirt
> 18  dirt, right edge
/ 4   slope up, lower piece
) 5   slope up, upper piece
( 6   slope down, upper piece
\ 7   slope down, lower piece
H 51  hard stone block
{ 56  ledge, left end
- 57  ledge
} 58  ledge, right end

[legend Tile Layer 2]
( 8   bush, left
@ 9   bush
) 10  bush, right
* 11  flowers
"" 12  grass tuft
+ 13  fence
, 14  small rock
> 15  arrow sign
{ 24  cloud, left
~ 25  cloud
} 26  cloud, right
T 27  tree crown
| 43  tree trunk
S 384 start: the hero starts here
C 385 checkpoint
F 386 finish flag
G 387 castle (five cells wide, its gate in the third)
K 464 boss spawner
");
            sb.Append("B ").Append(256 + look).Append(" brick\n");
            sb.Append("Q ").Append(259 + look).Append(" brick holding five coins\n");
            sb.Append(@"? 272 bonus block: a coin
$ 273 bonus block: three coins
m 274 bonus block: a mushroom
f 275 bonus block: a flower
t 276 bonus block: a star
o 288 coin
1 320 moving platform, 4 cells right and back
2 321 moving platform, 8 cells right and back
3 322 lift, 3 cells up and back
^ 330 spring
");
            sb.Append("x ").Append(334 + look).Append(" crumbling block\n");
            sb.Append("_ ").Append(337 + look).Append(" falling platform\n");
            sb.Append(@"b 400 beetle
e 401 beetle, turns at edges
w 402 beetle, waits for the hero
h 403 thornhog
j 404 thornhog, turns at edges
s 405 snail
r 406 frog
R 407 fast frog
a 408 wasp
A 409 fast wasp
p 410 pebbler
l 412 slow pebbler

");
            sb.Append("// columns, in tens:\n// ");
            for (int x = 0; x < _width; x += 10) sb.Append((x / 10 % 10).ToString().PadRight(10));
            sb.Append('\n');
            sb.Append("[Tile Layer 1]\n");
            Grid(sb, _solid);
            sb.Append("\n[Tile Layer 2]\n");
            Grid(sb, _objects);
            return sb.ToString();
        }

        void Grid(StringBuilder sb, char[,] grid)
        {
            for (int y = 0; y < Height; y++)
            {
                for (int x = 0; x < _width; x++) sb.Append(grid[y, x]);
                sb.Append('\n');
            }
        }
    }
}
