using System;

namespace Brickbound.Platform
{
    /// <summary>How a state plays its clip.</summary>
    public enum StatePlayback
    {
        /// <summary>The clip repeats (if it loops) for as long as the state is chosen.</summary>
        Loop,
        /// <summary>The clip plays once; at its exit time the state machine chooses again, and the
        /// state is not chosen again until its conditions have failed once or a trigger asks anew.</summary>
        Once,
        /// <summary>The clip plays once and rests on its last frame while the conditions hold.</summary>
        Hold,
    }

    /// <summary>
    /// A state of an animator layer: a clip, the conditions that choose it, how it plays and its
    /// exit time. The exit time is in plays of the clip (0.5 = half-way, 1 = its end): a once
    /// state leaves at it (at the end of the clip when none is given), other states do not leave
    /// before it. A state entered through a trigger always plays its whole clip.
    /// </summary>
    public sealed class AnimatorState
    {
        public readonly string Name;
        /// <summary>The clip shown, or null for a state that leaves the sprite as it is.</summary>
        public readonly SpriteClip? Clip;
        public readonly AnimatorCondition[] Conditions;
        public readonly StatePlayback Playback;
        public readonly float ExitTime;

        public AnimatorState(string name, SpriteClip? clip, params AnimatorCondition[] conditions)
            : this(name, clip, StatePlayback.Loop, -1f, conditions) { }

        /// <param name="exitTime">Plays of the clip before the state may leave; negative for the
        /// playback's default (1 for once, 0 otherwise).</param>
        public AnimatorState(string name, SpriteClip? clip, StatePlayback playback, float exitTime,
            params AnimatorCondition[]? conditions)
        {
            Name = name;
            Clip = clip;
            Playback = playback;
            ExitTime = exitTime >= 0 ? exitTime : playback == StatePlayback.Once ? 1f : 0f;
            Conditions = conditions ?? Array.Empty<AnimatorCondition>();
        }

        /// <summary>Seconds one play of the clip lasts (0 without a clip).</summary>
        public float ClipLength => Clip?.Length ?? 0f;

        /// <summary>Whether the clip starts over after its last frame in this state.</summary>
        public bool Wraps => Playback == StatePlayback.Loop && Clip != null && Clip.Loop;
    }
}
