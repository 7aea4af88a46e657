namespace Brickbound.LevelPlanner
{
    /// <summary>How a try at a level ended.</summary>
    public enum Ending { Cleared, Died, Hurt, Stuck, OutOfTime }

    /// <summary>
    /// One try at a level: the keys of every frame it played, how far it got (its best score,
    /// and on which frame) and how it ended. Only the frames before its end are kept, so a later
    /// try may start from any of them.
    /// </summary>
    public sealed class Attempt
    {
        public byte[] Keys = System.Array.Empty<byte>();
        /// <summary>Frames played (the length of <see cref="Keys"/> that counts).</summary>
        public int Frames;
        public Ending Ending;
        /// <summary>The best progress score reached, and the frame it was first reached on.</summary>
        public int BestScore;
        public int BestFrame;
        /// <summary>For a clear: the frame the level clear started on, the seconds the timer showed and the stars.</summary>
        public long ClearFrame = -1;
        public int TimerShown;
        public int Stars;
        /// <summary>Times the player was hurt on the way.</summary>
        public int Hurts;
        /// <summary>Where the player was when the try ended.</summary>
        public System.Numerics.Vector3 EndPosition;
        /// <summary>What changed from the try it grew from, for the log.</summary>
        public string Change = "";

        public bool Cleared => Ending == Ending.Cleared;

        /// <summary>Whether this try did better than <paramref name="other"/>: a clear (the earlier the better), else more progress, sooner.</summary>
        public bool Beats(Attempt? other)
        {
            if (other == null) return true;
            if (Cleared != other.Cleared) return Cleared;
            if (Cleared) return Hurts != other.Hurts ? Hurts < other.Hurts : ClearFrame < other.ClearFrame;
            if (BestScore != other.BestScore) return BestScore > other.BestScore;
            return BestFrame < other.BestFrame;
        }
    }
}
