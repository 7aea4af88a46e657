using System.Collections.Generic;

namespace Brickbound.LevelPlanner
{
    /// <summary>
    /// A short, fixed piece of input the planner tries in place of the autopilot's own keys from
    /// some frame on: wait, back off, run without jumping, or jump at once in one of three ways.
    /// A jump's first frame lets go of the jump key, so the press counts whatever came before.
    /// </summary>
    public sealed class Move
    {
        public readonly string Name;
        readonly byte[] _keys;

        Move(string name, params (byte Keys, int Frames)[] parts)
        {
            Name = name;
            var keys = new List<byte>();
            foreach (var (k, n) in parts)
                for (int i = 0; i < n; i++) keys.Add(k);
            _keys = keys.ToArray();
        }

        public int Length => _keys.Length;

        public byte this[int frame] => _keys[frame];

        const byte L = LevelPlanner.Keys.Left, R = LevelPlanner.Keys.Right, J = LevelPlanner.Keys.Jump, N = LevelPlanner.Keys.None;

        /// <summary>Every move the planner tries, the cheapest first.</summary>
        public static readonly Move[] All =
        {
            new Move("wait 8", (N, 8)),
            new Move("run without jumping 12", (R, 12)),
            new Move("jump right", (R, 1), (J | R, 4), (R, 30)),
            new Move("wait 20", (N, 20)),
            new Move("jump up", (N, 1), (J, 4), (N, 30)),
            new Move("back off 10", (L, 10)),
            new Move("jump right, then stop", (R, 1), (J | R, 4), (R, 8), (N, 22)),
            new Move("jump right, then back", (R, 1), (J | R, 4), (R, 8), (L, 16)),
            new Move("run without jumping 30", (R, 30)),
            new Move("wait 45", (N, 45)),
            new Move("jump left", (L, 1), (J | L, 4), (L, 30)),
            new Move("back off 25", (L, 25)),
            new Move("jump up, then right", (N, 1), (J, 4), (N, 10), (R, 20)),
            new Move("wait 90", (N, 90)),
            new Move("back off 50", (L, 50)),
            new Move("wait 150", (N, 150)),
        };
    }
}
