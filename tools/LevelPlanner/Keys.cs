using System.Text;
using Brickbound.Platform;

namespace Brickbound.LevelPlanner
{
    /// <summary>The keys the planner holds on one frame, one bit each, and their names in a replay file.</summary>
    public static class Keys
    {
        public const byte None = 0, Left = 1, Right = 2, Jump = 4, Fire = 8;

        /// <summary>Marks the keys of <paramref name="keys"/> in <paramref name="held"/> (indexed by key), clearing the rest.</summary>
        public static void Hold(byte keys, bool[] held)
        {
            System.Array.Clear(held, 0, held.Length);
            held[(int)Key.Left] = (keys & Left) != 0;
            held[(int)Key.Right] = (keys & Right) != 0;
            held[(int)Key.Space] = (keys & Jump) != 0;
            held[(int)Key.D] = (keys & Fire) != 0;
        }

        /// <summary>The key names of a replay line, each after a space ("" for none).</summary>
        public static string Names(byte keys)
        {
            var sb = new StringBuilder();
            if ((keys & Left) != 0) sb.Append(" Left");
            if ((keys & Right) != 0) sb.Append(" Right");
            if ((keys & Jump) != 0) sb.Append(" Space");
            if ((keys & Fire) != 0) sb.Append(" D");
            return sb.ToString();
        }
    }
}
