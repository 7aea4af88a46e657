namespace Brickbound.Platform
{
    /// <summary>
    /// Runs a world without window, GPU or audio: each call steps frames of a chosen length.
    /// Tests and tools drive the game through it, frame by frame.
    /// </summary>
    public sealed class HeadlessHost
    {
        public readonly World World;
        public float FrameTime;

        public HeadlessHost(float frameTime = 1f / 60f, World? world = null)
        {
            FrameTime = frameTime;
            World = world ?? World.Create();
        }

        public void Step() => World.Step(FrameTime);

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) World.Step(FrameTime);
        }

        /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
        public bool StepUntil(System.Func<bool> condition, int maxFrames)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return true;
                World.Step(FrameTime);
            }
            return condition();
        }

        public void Key(Key key, bool down) => World.Input.SetKey(key, down);
    }
}
