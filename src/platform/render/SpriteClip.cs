using System;

namespace Brickbound.Platform
{
    /// <summary>A sequence of sprites shown at a fixed rate.</summary>
    public sealed class SpriteClip
    {
        public readonly string Name;
        public readonly Sprite[] Frames;
        public readonly float FramesPerSecond;

        /// <summary>Whether the clip starts over after its last frame when a looping state plays it;
        /// otherwise it rests on its last frame.</summary>
        public readonly bool Loop;

        public SpriteClip(string name, Sprite[]? frames, float framesPerSecond = 10f, bool loop = true)
        {
            Name = name; Frames = frames ?? Array.Empty<Sprite>(); FramesPerSecond = framesPerSecond; Loop = loop;
        }

        /// <summary>Seconds one play of the clip lasts.</summary>
        public float Length => Frames.Length / (FramesPerSecond <= 0 ? 1 : FramesPerSecond);

        /// <summary>The frame shown <paramref name="seconds"/> after the clip started, wrapping when it loops.</summary>
        public Sprite? FrameAt(float seconds) => FrameAt(seconds, Loop);

        /// <summary>The frame shown after <paramref name="seconds"/>; without <paramref name="wrap"/>
        /// the clip rests on its last frame once it has played.</summary>
        public Sprite? FrameAt(float seconds, bool wrap)
        {
            if (Frames.Length == 0) return null;
            int i = (int)(seconds * (FramesPerSecond <= 0 ? 1 : FramesPerSecond));
            if (wrap) i %= Frames.Length;
            else if (i >= Frames.Length) i = Frames.Length - 1;
            return Frames[i < 0 ? 0 : i];
        }
    }
}
