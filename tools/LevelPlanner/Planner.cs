using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.LevelPlanner
{
    /// <summary>
    /// Searches for keys that clear a level in the real game without a hurt or a death. The
    /// game is deterministic, so a try is the level played from its first frame: the keys of an
    /// earlier try up to some frame, then one <see cref="Move"/>, then the <see cref="Autopilot"/>,
    /// until the level is cleared or the player is hurt, dies, or makes no progress for five
    /// seconds. The search starts from the autopilot alone; when the best try so far fails, it
    /// tries every move from a few frames before the failure, then from further back, and goes on
    /// from the first batch holding a try that gets further (or clears); the best of that batch
    /// becomes the new best try. Progress is the level map's distance to the goal, and in a boss
    /// level the hit points taken from the boss. Tries of one batch run side by side, each in a
    /// world of its own.
    /// </summary>
    public sealed class Planner
    {
        /// <summary>Frames without progress after which a try counts as stuck.</summary>
        public const int StuckFrames = 300;

        /// <summary>How far back from a failure moves are tried, batch by batch, in frames.</summary>
        static readonly int[][] Backoffs =
        {
            new[] { 1, 6, 12, 20, 30 },
            new[] { 45, 60, 80, 100, 120 },
            new[] { 150, 180, 220, 260, 300 },
            new[] { 360, 420, 480, 600, 720 },
        };

        readonly string _assets;
        readonly int _level;
        readonly int _threads;
        readonly Action<string> _log;
        LevelMap? _map;

        public Planner(string assets, int level, int threads, Action<string>? log)
        {
            _assets = assets;
            _level = level;
            _threads = Math.Max(1, threads);
            _log = log ?? (_ => { });
        }

        /// <summary>Tries played so far.</summary>
        public int Tries { get; private set; }

        /// <summary>Whether a hurt ends a try. The search first looks for a clear without a hurt, then for one without a death.</summary>
        public bool HurtsEnd = true;

        /// <summary>Whether the hero dies just past every bridge of crumbling blocks or falling platforms (<see cref="PieceDeaths"/>).</summary>
        public bool DiesPastPieces;

        /// <summary>With <see cref="DiesPastPieces"/>: head for each bridge of pieces in turn, from the left, before the goal,
        /// so that the way found crosses every one it can.</summary>
        public bool BridgesFirst;

        /// <summary>Rounds a search heading for the bridges may take before the planner gives it up.</summary>
        const int BridgeRounds = 60;

        // the level measured towards the far end of each bridge, made once
        LevelMap?[]? _bridgeMaps;

        /// <summary>What each of those deaths adds to the score, so that the way on from the respawn counts as progress.</summary>
        const int KillWorth = 1_000_000;

        /// <summary>What a hurt costs in score when hurts are allowed: ten tiles.</summary>
        const int HurtCost = 100;

        /// <summary>The search's best try: a clear, or the try that got furthest.</summary>
        public Attempt Search(int maxRounds = 400)
        {
            Attempt? best = null;
            foreach (bool bridges in DiesPastPieces ? new[] { true, false } : new[] { false })
            {
                BridgesFirst = bridges;
                if (DiesPastPieces) _log(bridges ? "heading for every bridge of pieces in turn" : "heading for the goal, over the bridges on its way");
                foreach (bool hurtsEnd in new[] { true, false })
                {
                    HurtsEnd = hurtsEnd;
                    if (!hurtsEnd) _log("no clear without a hurt: once more, with hurts allowed");
                    var a = SearchFrom(bridges ? BridgeRounds : maxRounds);
                    if (a.Cleared) return a;
                    if (best == null || a.Beats(best)) best = a;
                }
            }
            return best!;
        }

        Attempt SearchFrom(int maxRounds)
        {
            var best = Play(null, 0, null);
            _log($"autopilot alone: {Describe(best)}");
            for (int round = 0; round < maxRounds && !best.Cleared; round++)
            {
                var seen = new List<Attempt>();
                Attempt? better = Round(best, best, Backoffs.Length, seen);
                if (better == null)
                {
                    // no move alone gets further: try moves after the tries that lasted longest
                    seen.Sort((a, b) => b.Frames.CompareTo(a.Frames));
                    for (int i = 0; i < Math.Min(RunnersUp, seen.Count) && better == null; i++)
                        better = Round(seen[i], best, 2, null);
                }
                if (better == null)
                {
                    _log($"no move gets further: {Describe(best)}");
                    break;
                }
                best = better;
                _log($"round {round + 1}: {best.Change}: {Describe(best)}");
            }
            return best;
        }

        /// <summary>Tries that failed as far on as the best, taken up again when no move gets further.</summary>
        const int RunnersUp = 4;

        /// <summary>
        /// Tries every move from the first <paramref name="groups"/> batches of frames before
        /// <paramref name="from"/>'s end, batch by batch, and returns the best try of the first batch
        /// that beats <paramref name="best"/>, or null. Tries that end later than <paramref name="from"/>'s
        /// failure without beating it go into <paramref name="seen"/>.
        /// </summary>
        Attempt? Round(Attempt from, Attempt best, int groups, List<Attempt>? seen)
        {
            Attempt? better = null;
            for (int g = 0; g < groups && g < Backoffs.Length; g++)
            {
                var starts = new List<(int From, Move Move)>();
                foreach (int back in Backoffs[g])
                {
                    int start = from.Frames - back;
                    if (start < 0) continue;
                    foreach (var move in Move.All) starts.Add((start, move));
                }
                if (starts.Count == 0) break;
                var tries = new Attempt[starts.Count];
                Parallel.For(0, starts.Count, new ParallelOptions { MaxDegreeOfParallelism = _threads },
                    i => tries[i] = Play(from.Keys, starts[i].From, starts[i].Move));
                Tries += tries.Length;
                foreach (var t in tries)
                {
                    if (t.Beats(best) && t.Beats(better)) better = t;
                    else if (seen != null && t.Frames > from.Frames + 30) seen.Add(t);
                }
                if (better != null) return better;
            }
            return null;
        }

        /// <summary>Plays <paramref name="prefix"/>'s first <paramref name="from"/> frames, then <paramref name="move"/>, then the autopilot.</summary>
        public Attempt Play(byte[]? prefix, int from, Move? move)
        {
            using var run = new LevelRun(_assets, _level);
            if (DiesPastPieces) run.PieceDeaths = new PieceDeaths();
            var keys = new byte[LevelRun.MaxFrames + 1];
            var held = new bool[(int)Key.Count];
            Health? boss = null;
            var bosses = new List<Health>();
            int bossHit = 0;
            var attempt = new Attempt { Keys = keys, BestScore = int.MinValue, Change = move == null ? "" : $"{move.Name} from frame {from}" };
            int moveEnd = move == null ? from : from + move.Length;
            byte last = Keys.None;
            int lastLook = -1;
            for (int f = 0; f < LevelRun.MaxFrames; f++)
            {
                var map = Map(run);
                if (map != null && BridgesFirst && run.PieceDeaths != null && run.PieceDeaths.NextBridge() is int next && next >= 0)
                    map = BridgeMap(run.PieceDeaths, next, map);
                byte k;
                if (prefix != null && f < from) k = prefix[f];
                else if (move != null && f < moveEnd) k = move[f - from];
                else k = Autopilot.Decide(run, map, boss, last);
                var player = run.Player;
                if (player != null && player.currentState == Player.STATE.FLOWER) k |= Keys.Fire;
                else k = (byte)(k & ~Keys.Fire);
                keys[f] = k;
                last = k;
                Keys.Hold(k, held);
                run.Step(held);

                if (map != null && map.BossLevel && f - lastLook >= 15)
                {
                    lastLook = f;
                    boss = FindBoss(run.World, bosses, ref bossHit);
                }
                int score = map == null ? int.MinValue : Score(run, map, boss, bossHit) - HurtCost * run.Hurts
                                                   + KillWorth * (run.PieceDeaths?.Kills ?? 0);
                if (score > attempt.BestScore) { attempt.BestScore = score; attempt.BestFrame = f; }
                attempt.Frames = f + 1;
                attempt.EndPosition = run.Player?.Transform.Position ?? default;
                if (run.Cleared)
                {
                    attempt.Ending = Ending.Cleared;
                    attempt.ClearFrame = run.ClearFrame;
                    attempt.TimerShown = run.TimerShown;
                    attempt.Stars = run.Stars;
                    attempt.Hurts = run.Hurts;
                    return attempt;
                }
                if (f < from) continue;                 // the earlier try's frames were fine
                if (run.OwnDeaths > 0) { attempt.Ending = Ending.Died; return attempt; }
                if (run.Hurts > 0 && HurtsEnd) { attempt.Ending = Ending.Hurt; return attempt; }
                if (run.GameOver || run.TimeLeft <= 0) { attempt.Ending = Ending.OutOfTime; return attempt; }
                if (f >= moveEnd && f - Math.Max(attempt.BestFrame, moveEnd) > StuckFrames)
                {
                    attempt.Ending = Ending.Stuck;
                    attempt.Frames = Math.Max(attempt.BestFrame, moveEnd) + 30;
                    return attempt;
                }
            }
            attempt.Ending = Ending.OutOfTime;
            return attempt;
        }

        /// <summary>The level map, made once from the first try whose level is built.</summary>
        LevelMap? Map(LevelRun run)
        {
            if (_map != null) return _map;
            var loader = LevelLoader.Instance;
            if (loader == null || !loader.loadLevelDone || run.FrameIndex < 3) return null;
            var map = LevelMap.Of(run.World);
            lock (this) _map ??= map;
            return _map;
        }

        LevelMap BridgeMap(PieceDeaths pieces, int i, LevelMap map)
        {
            lock (this)
            {
                _bridgeMaps ??= new LevelMap?[pieces.Bridges];
                return _bridgeMaps[i] ??= map.Towards(pieces.Beyond(i));
            }
        }

        /// <summary>Tiles to go, counted down, with each hit point the boss lost worth a long way.</summary>
        static int Score(LevelRun run, LevelMap map, Health? boss, int bossHit)
        {
            var player = run.Player;
            if (player == null || player.IsDead) return int.MinValue;
            return -10 * map.Distance(player.Transform.Position) + 10_000 * bossHit;
        }

        /// <summary>The living boss, if it is out; <paramref name="hit"/> is set to the hit points it lost.</summary>
        static Health? FindBoss(World world, List<Health> found, ref int hit)
        {
            world.FindObjectsOfType(found);
            foreach (var h in found)
                if (h.isBoss)
                {
                    hit = h.InitialHealth - h.CurrentHealth;
                    return h.IsDestroyed || h.CurrentHealth <= 0 ? null : h;
                }
            return null;
        }

        public static string Describe(Attempt a) => a.Cleared
            ? $"cleared on frame {a.ClearFrame} with {a.TimerShown} s left, {(a.Hurts == 0 ? "never hurt" : $"hurt {a.Hurts} times")}"
            : $"{a.Ending.ToString().ToLowerInvariant()} on frame {a.Frames} at ({a.EndPosition.X:F1}, {a.EndPosition.Y:F1}), best score {a.BestScore} on frame {a.BestFrame}";
    }
}
