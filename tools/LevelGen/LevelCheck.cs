using System;
using System.Collections.Generic;

namespace Brickbound.LevelGen
{
    /// <summary>
    /// Design checks for a level, so a map edit cannot quietly make a level impossible: one start
    /// marker standing on ground, one castle (or, in a boss level, one boss spawner), a flat run-out
    /// before the end of a plain level, and a route from the start to every checkpoint, the finish
    /// flag and the goal that the hero can run and jump.
    ///
    /// The route is searched over the cells the hero can stand in (an empty cell over something
    /// solid, or the path of a moving platform), linked by the jumps the hero's controller can make:
    /// a jump starts at 12 tiles/s upwards with no sideways speed, gravity is 25 tiles/s², and in the
    /// air the sideways speed eases towards 8 tiles/s at a rate of 5 per second. That is about
    /// 2.9 tiles high, and about 6 tiles far when landing level, 5.4 landing a tile higher and 4.4
    /// landing two higher. The check allows less, so that a player who jumps a little late still
    /// makes it: 5 columns ahead level or lower, 4 a tile up, 3 two tiles up. A spring throws the
    /// hero 6 (strong: 12) tiles up, 3 columns across. Columns the jump passes must be free at the
    /// height of its higher end.
    /// </summary>
    public static class LevelCheck
    {
        /// <summary>How far a jump may reach in columns, landing level or lower, one tile up and two tiles up.</summary>
        public const int ReachLevel = 5, ReachUpOne = 4, ReachUpTwo = 3, ReachSpring = 3;
        /// <summary>The most tiles a plain jump climbs, and a spring's throw.</summary>
        public const int MaxStep = 2, SpringStep = 6, StrongSpringStep = 12;
        public const int FlatEnd = 10;
        /// <summary>The goal indices a level needs in its second layer: where the hero starts, and the castle that ends it.</summary>
        public const int StartMarker = 384, Checkpoint = 385, FinishFlag = 386, CastleGate = 387, BossSpawner = 464;
        const int GrassTop = 1, DirtFill = 17, Spring = 330, StrongSpring = 331;

        public static List<string> Problems(Level level)
        {
            var problems = new List<string>();
            if (level.Layers.Count == 0) { problems.Add("no layers"); return problems; }
            Layer solid = level.Layers[0];
            int bottom = level.Height - 1;

            if (level.Width > 0 && solid[level.Width - 1, bottom] < 0) problems.Add("the level ends in a gap");

            bool boss = Count(level, BossSpawner) > 0;
            if (!boss)
            {
                for (int x = level.Width - FlatEnd; x < level.Width; x++)
                {
                    if (x < 0) break;
                    if (solid[x, bottom - 1] != GrassTop || solid[x, bottom] != DirtFill)
                        problems.Add($"column {x} of the last {FlatEnd} is not flat ground");
                    for (int y = 0; y < bottom - 1; y++)
                        if (solid[x, y] >= 0) problems.Add($"something solid at column {x}, row {y} in the run-out");
                }
            }
            CountGoal(level, StartMarker, "start marker", problems, 1);
            if (boss)
            {
                CountGoal(level, BossSpawner, "boss spawner", problems, 1);
                if (Count(level, CastleGate) > 0) problems.Add("a boss level ends when its boss is beaten: it needs no castle");
            }
            else CountGoal(level, CastleGate, "castle gate", problems, 1);
            if (level.Layers.Count < 2) return problems;

            var map = new Reach(level);
            if (!map.FindStart()) return problems;
            map.Search();
            Layer objects = level.Layers[1];
            for (int y = 0; y < level.Height; y++)
                for (int x = 0; x < level.Width; x++)
                {
                    int v = objects[x, y];
                    string what = v == Checkpoint ? "checkpoint" : v == FinishFlag ? "finish flag" : v == CastleGate ? "castle gate" : v == BossSpawner ? "boss arena" : null;
                    if (what == null) continue;
                    int gx = v == CastleGate ? x + 2 : x;      // the castle's gate is its third cell
                    if (gx >= level.Width || !map.Reached(gx, y))
                        problems.Add($"the {what} at column {gx}, row {y} cannot be reached from the start");
                }
            return problems;
        }

        static int Count(Level level, int index)
        {
            if (level.Layers.Count < 2) return 0;
            int n = 0;
            for (int y = 0; y < level.Height; y++)
                for (int x = 0; x < level.Width; x++)
                    if (level.Layers[1][x, y] == index) n++;
            return n;
        }

        /// <summary>A level has <paramref name="wanted"/> of this goal, in its second layer, standing on solid ground.</summary>
        static void CountGoal(Level level, int index, string what, List<string> problems, int wanted)
        {
            if (level.Layers.Count < 2) { problems.Add($"no second layer for the {what}"); return; }
            var map = new Reach(level);
            Layer objects = level.Layers[1];
            int found = 0;
            for (int y = 0; y < level.Height; y++)
                for (int x = 0; x < level.Width; x++)
                {
                    if (objects[x, y] != index) continue;
                    found++;
                    if (y + 1 >= level.Height || !map.Solid(x, y + 1)) problems.Add($"the {what} at column {x}, row {y} does not stand on ground");
                }
            if (found != wanted) problems.Add($"{found} {what}s, a level needs {wanted}");
        }

        /// <summary>The cells the hero can stand in, and which of them the hero can get to from the start.</summary>
        sealed class Reach
        {
            readonly Level _level;
            readonly int _w, _h;
            readonly bool[] _solid, _ride, _reached;
            readonly int[] _group, _spring;
            readonly List<List<int>> _groups = new List<List<int>>();
            int _start = -1;

            public Reach(Level level)
            {
                _level = level;
                _w = level.Width;
                _h = level.Height;
                int n = _w * _h;
                _solid = new bool[n];
                _ride = new bool[n];
                _reached = new bool[n];
                _group = new int[n];
                _spring = new int[n];
                Array.Fill(_group, -1);
                Layer tiles = level.Layers[0];
                for (int y = 0; y < _h; y++)
                    for (int x = 0; x < _w; x++)
                        if (IsSolidTile(tiles[x, y])) _solid[y * _w + x] = true;
                if (level.Layers.Count < 2) return;
                Layer objects = level.Layers[1];
                for (int y = 0; y < _h; y++)
                    for (int x = 0; x < _w; x++)
                    {
                        int v = objects[x, y];
                        if (v >= 256 && v <= 278 || v >= 334 && v <= 336) Set(_solid, x, y);
                        else if (v >= 337 && v <= 339) { Set(_solid, x, y); Set(_solid, x + 1, y); Set(_solid, x + 2, y); }
                        else if (v == Spring) _spring[y * _w + x] = SpringStep;
                        else if (v == StrongSpring) _spring[y * _w + x] = StrongSpringStep;
                        else if (v == StartMarker) _start = y * _w + x;
                        else if (v >= 320 && v <= 327) Platform(v, x, y);
                    }
            }

            static bool IsSolidTile(int v) =>
                v >= 0 && v <= 7 && v != 3 || v >= 16 && v <= 18 || v >= 32 && v <= 34 || v >= 48 && v <= 51 || v >= 56 && v <= 58;

            void Set(bool[] cells, int x, int y) { if (x >= 0 && x < _w && y >= 0 && y < _h) cells[y * _w + x] = true; }

            /// <summary>The cells a moving platform's top passes, three cells wide: one group the hero can ride between.</summary>
            void Platform(int v, int x, int y)
            {
                int right, up, down = 0;
                switch (v)
                {
                    case 320: right = 4; up = 0; break;
                    case 321: right = 8; up = 0; break;
                    case 322: right = 0; up = 3; break;
                    case 323: right = 0; up = 6; break;
                    case 324: right = 8; up = 2; down = 2; break;
                    case 325: right = 5; up = 0; break;
                    case 326: right = 10; up = 0; break;
                    default: right = 4; up = 3; break;
                }
                var cells = new List<int>();
                for (int c = x; c < x + 3 + right; c++)
                    for (int r = y - 1 - up; r <= y - 1 + down; r++)
                    {
                        if (c < 0 || c >= _w || r < 0 || r >= _h) continue;
                        int i = r * _w + c;
                        _ride[i] = true;
                        _group[i] = _groups.Count;
                        cells.Add(i);
                    }
                _groups.Add(cells);
            }

            public bool Solid(int x, int y) => x >= 0 && x < _w && y >= 0 && y < _h && _solid[y * _w + x];

            bool Free(int x, int y) => x >= 0 && x < _w && (y < 0 || y < _h && !_solid[y * _w + x]);

            bool CanStand(int x, int y) =>
                x >= 0 && x < _w && y >= 0 && y < _h && !_solid[y * _w + x] && (_ride[y * _w + x] || y + 1 < _h && _solid[(y + 1) * _w + x]);

            public bool FindStart() => _start >= 0 && CanStand(_start % _w, _start / _w);

            public bool Reached(int x, int y) => x >= 0 && x < _w && y >= 0 && y < _h && _reached[y * _w + x];

            public void Search()
            {
                var queue = new Queue<int>();
                _reached[_start] = true;
                queue.Enqueue(_start);
                while (queue.Count > 0)
                {
                    int i = queue.Dequeue();
                    int x = i % _w, y = i / _w;
                    if (_group[i] >= 0)
                        foreach (int j in _groups[_group[i]])
                            if (!_reached[j]) { _reached[j] = true; queue.Enqueue(j); }
                    int spring = _spring[i];
                    for (int tx = Math.Max(0, x - ReachLevel); tx <= Math.Min(_w - 1, x + ReachLevel); tx++)
                        for (int ty = 0; ty < _h; ty++)
                        {
                            int j = ty * _w + tx;
                            if (_reached[j] || !CanStand(tx, ty)) continue;
                            if (!CanJump(x, y, tx, ty, spring)) continue;
                            _reached[j] = true;
                            queue.Enqueue(j);
                        }
                }
            }

            bool CanJump(int x, int y, int tx, int ty, int spring)
            {
                int up = y - ty, across = Math.Abs(tx - x);
                int reach = up <= 0 ? ReachLevel : up == 1 ? ReachUpOne : up == 2 ? ReachUpTwo : 0;
                if (up > MaxStep)
                {
                    if (up > spring) return false;
                    reach = ReachSpring;
                }
                if (across > reach) return false;
                int top = Math.Min(y, ty);
                for (int r = top; r <= y; r++) if (!Free(x, r)) return false;
                for (int r = top; r <= ty; r++) if (!Free(tx, r)) return false;
                int step = tx > x ? 1 : -1;
                for (int c = x + step; c != tx; c += step) if (!Free(c, top)) return false;
                return true;
            }
        }
    }
}
