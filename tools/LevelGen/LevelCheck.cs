using System;
using System.Collections.Generic;

namespace Brickbound.LevelGen
{
    /// <summary>
    /// Design checks for a level, so a map edit cannot quietly make a level impossible: one start
    /// marker standing on ground, one castle (or, in a boss level, one boss spawner), a flat run-out
    /// before the end of a plain level, a route from the start to every checkpoint, the finish flag,
    /// every way into a hidden place and the goal that the hero can run and jump, and from every checkpoint on to the goal (a
    /// respawn starts there).
    ///
    /// The route is searched over the cells the hero can stand in (an empty cell over something
    /// solid, or a cell a moving platform carries the hero through), linked by the jumps the hero's
    /// controller can make: a jump starts at 12 tiles/s upwards with no sideways speed, gravity is
    /// 25 tiles/s², and in the air the sideways speed eases towards 8 tiles/s at a rate of 5 per
    /// second. That is about 2.9 tiles high, and about 6 tiles far when landing level, 5.4 landing a
    /// tile higher and 4.4 landing two higher. The check allows less, so that a player who jumps a
    /// little late still makes it: 5 columns ahead level or lower, 4 a tile up, 3 two tiles up. A
    /// spring throws the hero 6 (strong: 12) tiles up, 3 columns across. Columns the jump passes must
    /// be free at the height of its higher end.
    ///
    /// Crumbling blocks and falling platforms carry the hero once: a route may stand on each of them
    /// in one go (walking along a falling platform is one go), but once it has left one it cannot
    /// stand on it again, and nobody waits on one for a moving platform to come by. A moving platform carries the hero only along its path: the cells over
    /// where its top passes, all joined (wait for it and ride); a platform that moves only while
    /// ridden can be boarded only where it starts, and may cross water or ground but no pit (left
    /// half-way, it stays there, out of a respawned hero's reach). In water the hero swims: every cell of a pool is a
    /// place to be, and a jump from one is a jump as from the ground. In low gravity a jump from the
    /// ground climbs 5 tiles, 3 columns across.
    /// </summary>
    public static class LevelCheck
    {
        /// <summary>How far a jump may reach in columns, landing level or lower, one tile up and two tiles up.</summary>
        public const int ReachLevel = 5, ReachUpOne = 4, ReachUpTwo = 3, ReachSpring = 3;
        /// <summary>The most tiles a plain jump climbs, and a spring's throw.</summary>
        public const int MaxStep = 2, SpringStep = 6, StrongSpringStep = 12, LowGravityStep = 5;
        public const int FlatEnd = 10;
        /// <summary>The goal indices a level needs in its second layer: where the hero starts, and the castle that ends it.</summary>
        public const int StartMarker = 384, Checkpoint = 385, FinishFlag = 386, CastleGate = 387, HiddenEnter = 388, BossSpawner = 464;
        const int GrassTop = 1, Spring = 330, StrongSpring = 331;

        public static List<string> Problems(Level level)
        {
            var problems = new List<string>();
            if (level.Layers.Count == 0) { problems.Add("no layers"); return problems; }
            Layer solid = level.Layers[0];
            int bottom = level.Height - 1;

            if (level.Width > 0 && solid[level.Width - 1, bottom] < 0) problems.Add("the level ends in a gap");

            bool boss = Count(level, BossSpawner) > 0;
            if (!boss) CheckRunOut(level, problems);
            CountGoal(level, StartMarker, "start marker", problems, 1);
            if (boss)
            {
                CountGoal(level, BossSpawner, "boss spawner", problems, 1);
                if (Count(level, CastleGate) > 0) problems.Add("a boss level ends when its boss is beaten: it needs no castle");
            }
            else CountGoal(level, CastleGate, "castle gate", problems, 1);
            if (level.Layers.Count < 2) return problems;

            var map = new Reach(level);
            if (map.Start < 0 || !map.CanStandAt(map.Start)) return problems;
            map.Search(map.Start);
            Layer objects = level.Layers[1];
            var goals = new List<(string what, int x, int y)>();
            var checkpoints = new List<int>();
            for (int x = 0; x < level.Width; x++)
                for (int y = 0; y < level.Height; y++)
                {
                    int v = objects[x, y];
                    string? what = v == Checkpoint ? "checkpoint" : v == FinishFlag ? "finish flag" : v == CastleGate ? "castle gate" : v == BossSpawner ? "boss arena"
                        : v == HiddenEnter ? "way into a hidden place" : null;
                    if (what == null) continue;
                    int gx = v == CastleGate ? x + 2 : x;      // the castle's gate is its third cell
                    if (gx >= level.Width || !map.Reached(gx, y))
                        problems.Add($"the {what} at column {gx}, row {y} cannot be reached from the start");
                    else if (v == Checkpoint) checkpoints.Add(y * level.Width + x);
                    if (v == CastleGate || v == BossSpawner) goals.Add((what, gx, y));
                }
            string Place(int cell) => $"column {cell % level.Width}, row {cell / level.Width}";
            // A respawn at a checkpoint finds every crumbling block and falling platform back in place.
            var stuck = new HashSet<int>();
            foreach (int checkpoint in checkpoints)
            {
                map.Search(checkpoint);
                foreach (var (what, gx, gy) in goals)
                    if (!map.Reached(gx, gy) && stuck.Add(checkpoint))
                        problems.Add($"the {what} at column {gx}, row {gy} cannot be reached from the checkpoint at {Place(checkpoint)}");
            }
            // Without a death, the pieces used on the way to a checkpoint stay used: the checkpoints,
            // taken from left to right, lie on one journey to the goal.
            var seeds = new List<(int cell, PieceSet used)> { (map.Start, map.NoneUsed) };
            foreach (int checkpoint in checkpoints)
            {
                map.Search(seeds);
                var next = map.WaysTo(checkpoint);
                if (next.Count == 0)
                {
                    problems.Add($"the checkpoint at {Place(checkpoint)} is off the way: after the one before it, it is reached only over pieces already used");
                    continue;
                }
                seeds = next;
                if (stuck.Contains(checkpoint)) continue;
                map.Search(seeds);
                foreach (var (what, gx, gy) in goals)
                    if (!map.Reached(gx, gy))
                        problems.Add($"the {what} at column {gx}, row {gy} cannot be reached after the checkpoint at {Place(checkpoint)} without pieces already used on the way there");
            }
            return problems;
        }

        /// <summary>What a level may hold but should not: a ride-only platform over a pit, which, left
        /// half-way, stays out of reach of a respawned hero. The tool prints these without failing.</summary>
        public static List<string> Warnings(Level level) =>
            level.Layers.Count < 2 ? new List<string>() : new Reach(level).StrandingRafts;

        /// <summary>A plain level ends on flat grass: the last columns have grass at one height, solid
        /// ground under it to the bottom, and nothing solid above it.</summary>
        static void CheckRunOut(Level level, List<string> problems)
        {
            Layer solid = level.Layers[0];
            int last = level.Width - 1;
            int ground = -1;
            for (int y = 0; y < level.Height && last >= 0; y++)
                if (solid[last, y] >= 0) { ground = y; break; }
            for (int x = level.Width - FlatEnd; x < level.Width; x++)
            {
                if (x < 0) continue;
                bool flat = ground >= 0 && solid[x, ground] == GrassTop;
                for (int y = ground + 1; flat && y < level.Height; y++)
                    if (!Reach.IsSolidTile(solid[x, y])) flat = false;
                if (!flat) problems.Add($"column {x} of the last {FlatEnd} is not flat ground");
                for (int y = 0; y < ground; y++)
                    if (solid[x, y] >= 0) problems.Add($"something solid at column {x}, row {y} in the run-out");
            }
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

        /// <summary>The places a moving platform's left end passes, in tiles from its cell (y up),
        /// corner by corner, and whether its path closes into a loop.</summary>
        static (int x, int y)[] PathOf(int v, out bool loop)
        {
            loop = v == 327;
            return v switch
            {
                320 => new[] { (0, 0), (4, 0) },
                321 => new[] { (0, 0), (8, 0) },
                322 => new[] { (0, 0), (0, 3) },
                323 => new[] { (0, 0), (0, 6) },
                324 => new[] { (0, 0), (2, 2), (4, 0), (6, 2), (8, 0) },
                325 => new[] { (0, 0), (5, 0) },
                326 => new[] { (0, 0), (10, 0) },
                _ => new[] { (0, 0), (4, 0), (4, 3), (0, 3) },
            };
        }

        /// <summary>The cells the hero can stand in, and which of them the hero can get to from a respawn.</summary>
        sealed class Reach
        {
            readonly int _w, _h;
            readonly bool[] _solid, _ride, _boardable, _reached, _water, _low;
            readonly int[] _group, _spring, _piece;
            readonly List<List<int>> _groups = new List<List<int>>();
            int _pieces;

            /// <summary>Ride-only platforms over a pit: one left half-way stays there, out of reach of a respawn.</summary>
            public readonly List<string> StrandingRafts = new List<string>();

            /// <summary>The cell of the start marker, or -1.</summary>
            public readonly int Start = -1;

            public Reach(Level level)
            {
                _w = level.Width;
                _h = level.Height;
                int n = _w * _h;
                _solid = new bool[n];
                _ride = new bool[n];
                _boardable = new bool[n];
                _reached = new bool[n];
                _water = new bool[n];
                _low = new bool[n];
                _group = new int[n];
                _spring = new int[n];
                _piece = new int[n];
                Array.Fill(_group, -1);
                Array.Fill(_piece, -1);
                Layer tiles = level.Layers[0];
                for (int y = 0; y < _h; y++)
                    for (int x = 0; x < _w; x++)
                        if (IsSolidTile(tiles[x, y])) _solid[y * _w + x] = true;
                if (level.Layers.Count < 2) return;
                Layer objects = level.Layers[1];
                var platforms = new List<(int v, int x, int y)>();
                for (int y = 0; y < _h; y++)
                    for (int x = 0; x < _w; x++)
                    {
                        int v = objects[x, y];
                        if (v >= 256 && v <= 278) Set(_solid, x, y);
                        else if (v >= 334 && v <= 336) Piece(x, y, 1);
                        else if (v >= 337 && v <= 339) Piece(x, y, 3);
                        else if (v == Spring) _spring[y * _w + x] = SpringStep;
                        else if (v == StrongSpring) _spring[y * _w + x] = StrongSpringStep;
                        else if (v == StartMarker) Start = y * _w + x;
                        else if (v >= 320 && v <= 327) platforms.Add((v, x, y));
                        else if (v == 344) Volume(_water, x, y, 8, 4);
                        else if (v == 345) Volume(_water, x, y, 4, 3);
                        else if (v == 346) Volume(_low, x, y, 3, 8);
                    }
                // After every solid is known: a path cell inside a solid is no place to stand.
                foreach (var (v, x, y) in platforms) Platform(v, x, y);
            }

            public static bool IsSolidTile(int v) =>
                v >= 0 && v <= 7 && v != 3 || v >= 16 && v <= 18 || v >= 32 && v <= 34 || v >= 48 && v <= 51 || v >= 56 && v <= 58;

            void Set(bool[] cells, int x, int y) { if (x >= 0 && x < _w && y >= 0 && y < _h) cells[y * _w + x] = true; }

            /// <summary>A volume <paramref name="width"/> wide and <paramref name="depth"/> deep from its top-left cell.</summary>
            void Volume(bool[] cells, int x, int y, int width, int depth)
            {
                for (int r = y; r < y + depth; r++)
                    for (int c = x; c < x + width; c++) Set(cells, c, r);
            }

            /// <summary>A crumbling block or falling platform: solid while whole, and the cells over it
            /// are standing places that are used up once the hero leaves them.</summary>
            void Piece(int x, int y, int width)
            {
                int id = _pieces++;
                for (int c = x; c < x + width && c < _w; c++)
                {
                    Set(_solid, c, y);
                    if (y > 0) _piece[(y - 1) * _w + c] = id;
                }
            }

            /// <summary>The cells over every place a moving platform's top passes (three cells wide): one
            /// group the hero can ride between.</summary>
            void Platform(int v, int x, int y)
            {
                var path = PathOf(v, out bool loop);
                bool ridden = v == 326;
                if (ridden)
                    for (int c = x; c < x + 13 && c < _w; c++)
                        if (OverPit(c, y))
                        {
                            StrandingRafts.Add($"the ride-only platform at column {x}, row {y} passes over a pit at column {c}: left half-way it would stay out of reach (cross water with it, or use a platform that keeps moving)");
                            break;
                        }
                var cells = new List<int>();
                int corners = loop ? path.Length : path.Length - 1;
                for (int k = 0; k < corners; k++)
                {
                    var (ax, ay) = path[k];
                    var (bx, by) = path[(k + 1) % path.Length];
                    int steps = Math.Max(Math.Abs(bx - ax), Math.Abs(by - ay));
                    for (int t = 0; t <= steps; t++)
                    {
                        int px = ax + (bx - ax) * t / steps, py = ay + (by - ay) * t / steps;
                        int r = y - py - 1;
                        for (int c = x + px; c < x + px + 3; c++)
                        {
                            if (c < 0 || c >= _w || r < 0 || r >= _h) continue;
                            int i = r * _w + c;
                            if (_solid[i] || _group[i] == _groups.Count) continue;
                            _ride[i] = true;
                            _group[i] = _groups.Count;
                            if (!ridden || px == 0 && py == 0) _boardable[i] = true;
                            cells.Add(i);
                        }
                    }
                }
                _groups.Add(cells);
            }

            /// <summary>Nothing solid and no water below row <paramref name="y"/> of column <paramref name="x"/>: a fall there is a death.</summary>
            bool OverPit(int x, int y)
            {
                for (int r = y; r < _h; r++)
                    if (_solid[r * _w + x] || _water[r * _w + x]) return false;
                return true;
            }

            public bool Solid(int x, int y) => x >= 0 && x < _w && y >= 0 && y < _h && _solid[y * _w + x];

            bool Free(int x, int y) => x >= 0 && x < _w && (y < 0 || y < _h && !_solid[y * _w + x]);

            /// <summary>The hero can stand in this cell: on something solid, or on a moving platform that comes by.</summary>
            bool CanLand(int x, int y) =>
                x >= 0 && x < _w && y >= 0 && y < _h && !_solid[y * _w + x]
                && (_boardable[y * _w + x] || _water[y * _w + x] || y + 1 < _h && _solid[(y + 1) * _w + x]);

            public bool CanStandAt(int cell) => CanLand(cell % _w, cell / _w);

            public bool Reached(int x, int y) => x >= 0 && x < _w && y >= 0 && y < _h && _reached[y * _w + x];

            /// <summary>No piece used yet.</summary>
            public PieceSet NoneUsed => new PieceSet(_pieces);

            List<PieceSet>?[] _kept = Array.Empty<List<PieceSet>?>();

            /// <summary>The ways the last search found to <paramref name="cell"/>: each with the pieces it used up.</summary>
            public List<(int cell, PieceSet used)> WaysTo(int cell)
            {
                var ways = new List<(int, PieceSet)>();
                if (_kept[cell] is { } sets)
                    foreach (var used in sets) ways.Add((cell, used));
                return ways;
            }

            /// <summary>Every cell the hero can get to from <paramref name="from"/>, with every piece whole.</summary>
            public void Search(int from) => Search(new List<(int, PieceSet)> { (from, NoneUsed) });

            /// <summary>Every cell the hero can get to from the <paramref name="seeds"/>, each with the
            /// pieces used up before it. Each cell keeps the smallest sets of pieces used up on the ways
            /// found to it; a way that has used up more than another way to the same cell is dropped.</summary>
            public void Search(List<(int cell, PieceSet used)> seeds)
            {
                Array.Clear(_reached);
                var kept = _kept = new List<PieceSet>?[_w * _h];
                var queue = new Queue<(int cell, PieceSet used)>();
                foreach (var (cell, used) in seeds)
                    if (CanStandAt(cell)) Visit(cell, used, kept, queue);
                while (queue.Count > 0)
                {
                    var (i, used) = queue.Dequeue();
                    int x = i % _w, y = i / _w;
                    if (_group[i] >= 0)
                        foreach (int j in _groups[_group[i]])
                            if (j != i) Move(i, j, used, kept, queue);
                    // Nobody waits on a crumbling block or a falling platform: a moving platform that
                    // comes by later is boarded from lasting ground only.
                    bool onPiece = _piece[i] >= 0;
                    int spring = _low[i] ? Math.Max(_spring[i], LowGravityStep) : _spring[i];
                    for (int tx = Math.Max(0, x - ReachLevel); tx <= Math.Min(_w - 1, x + ReachLevel); tx++)
                        for (int ty = 0; ty < _h; ty++)
                        {
                            int j = ty * _w + tx;
                            if (j == i || !CanLand(tx, ty) || !CanJump(x, y, tx, ty, spring)) continue;
                            if (onPiece && _ride[j] && !Solid(tx, ty + 1)) continue;
                            Move(i, j, used, kept, queue);
                        }
                }
            }

            /// <summary>A step from cell <paramref name="i"/> to <paramref name="j"/>: onto a piece left
            /// before it is refused, since that piece is gone.</summary>
            void Move(int i, int j, PieceSet used, List<PieceSet>?[] kept, Queue<(int, PieceSet)> queue)
            {
                int piece = _piece[j];
                if (piece >= 0 && piece != _piece[i])
                {
                    if (used.Has(piece)) return;
                    used = used.With(piece);
                }
                Visit(j, used, kept, queue);
            }

            void Visit(int j, PieceSet used, List<PieceSet>?[] kept, Queue<(int, PieceSet)> queue)
            {
                var sets = kept[j] ??= new List<PieceSet>();
                foreach (var s in sets)
                    if (s.IsSubsetOf(used)) return;
                sets.RemoveAll(s => used.IsSubsetOf(s));
                sets.Add(used);
                _reached[j] = true;
                queue.Enqueue((j, used));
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

        /// <summary>A set of pieces (crumbling blocks and falling platforms) by number, as bits.</summary>
        sealed class PieceSet
        {
            readonly ulong[] _bits;

            public PieceSet(int pieces) { _bits = new ulong[(pieces + 63) / 64]; }

            PieceSet(ulong[] bits) { _bits = bits; }

            public bool Has(int piece) => (_bits[piece >> 6] & (1UL << (piece & 63))) != 0;

            public PieceSet With(int piece)
            {
                var bits = (ulong[])_bits.Clone();
                bits[piece >> 6] |= 1UL << (piece & 63);
                return new PieceSet(bits);
            }

            public bool IsSubsetOf(PieceSet other)
            {
                for (int k = 0; k < _bits.Length; k++)
                    if ((_bits[k] & ~other._bits[k]) != 0) return false;
                return true;
            }
        }
    }
}
