/*
 * Chooses and plays sprite animations from named parameter values. The controller, its layers,
 * states and clips are descriptions that several animators can share, while each Animator keeps
 * its own values, weights and playback progress in arrays that run parallel to the controller's
 * Parameters and Layers. Setters only store a value; the next Advance retests the states of each
 * layer, restarts the clock where the choice changed, clears used triggers and puts one layer's
 * frame on Target. Controller has to be assigned first, because without it the setters find no
 * parameter and Advance returns at once.
 */
using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    public enum AnimatorParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

    /// <summary>A sequence of sprites shown at a fixed rate.</summary>
    public sealed class SpriteClip
    {
        public readonly string Name;
        public readonly Sprite[] Frames;
        public readonly float FramesPerSecond;
        public readonly bool Loop;

        public SpriteClip(string name, Sprite[] frames, float framesPerSecond = 10f, bool loop = true)
        {
            Name = name; Frames = frames ?? Array.Empty<Sprite>(); FramesPerSecond = framesPerSecond; Loop = loop;
        }

        /// <summary>
        /// Seconds for one pass, such as 0.8 for 8 frames at 10 per second. A rate of zero or less
        /// counts as 1 to keep the division defined.
        /// </summary>
        public float Length => Frames.Length / (FramesPerSecond <= 0 ? 1 : FramesPerSecond);

        public Sprite FrameAt(float seconds)
        {
            // Advance takes null as "leave the renderer's sprite alone", so an empty clip does not
            // blank the object.
            if (Frames.Length == 0) return null;
            // The cast drops the fraction. With 4 frames at 10 per second, 0.57 s gives index 5: a
            // looping clip wraps to frame 1, a non-looping one stays on its last frame, 3.
            int i = (int)(seconds * FramesPerSecond);
            if (Loop) i %= Frames.Length;
            else if (i >= Frames.Length) i = Frames.Length - 1;
            // The remainder of a negative number is negative or zero, so a negative time or rate
            // is caught here, after the wrap, and shows the first frame.
            return Frames[i < 0 ? 0 : i];
        }
    }

    /// <summary>
    /// If and IfNot test the value against zero and leave the threshold unread; the other modes
    /// compare with it, Equals and NotEqual exactly, without tolerance.
    /// </summary>
    public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

    /// <summary>One test on a parameter; a state is chosen when all of its conditions hold.</summary>
    public readonly struct AnimatorCondition
    {
        public readonly string Parameter;
        public readonly ConditionMode Mode;
        public readonly float Threshold;

        public AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0)
        {
            Parameter = parameter; Mode = mode; Threshold = threshold;
        }
    }

    public sealed class AnimatorState
    {
        public readonly string Name;
        public readonly SpriteClip Clip;
        /// <summary>
        /// With no conditions the state holds at every test, which makes it a fallback. Put it last
        /// in its layer, since states after it are never reached.
        /// </summary>
        public readonly AnimatorCondition[] Conditions;

        public AnimatorState(string name, SpriteClip clip, params AnimatorCondition[] conditions)
        {
            Name = name; Clip = clip; Conditions = conditions ?? Array.Empty<AnimatorCondition>();
        }
    }

    /// <summary>A layer: states tried in order, the first whose conditions hold is shown.</summary>
    public sealed class AnimatorLayer
    {
        public readonly string Name;
        public readonly float DefaultWeight;
        /// <summary>
        /// Array order is priority. Must not be null, as Advance reads its length.
        /// </summary>
        public readonly AnimatorState[] States;

        public AnimatorLayer(string name, float defaultWeight, params AnimatorState[] states)
        {
            Name = name; DefaultWeight = defaultWeight; States = states;
        }
    }

    public readonly struct AnimatorParameter
    {
        public readonly string Name;
        public readonly AnimatorParameterType Type;
        public AnimatorParameter(string name, AnimatorParameterType type) { Name = name; Type = type; }
    }

    /// <summary>The shared description of an animation state machine: parameters and layers.</summary>
    public sealed class AnimatorController
    {
        public readonly string Name;
        public readonly AnimatorParameter[] Parameters;
        public readonly AnimatorLayer[] Layers;

        public AnimatorController(string name, AnimatorParameter[] parameters, params AnimatorLayer[] layers)
        {
            Name = name; Parameters = parameters; Layers = layers;
        }
    }

    /// <summary>
    /// Plays sprite clips on the object's sprite renderer, choosing a state per layer from the
    /// parameters. The look comes from the highest layer whose weight is at least one half (layer 0
    /// otherwise). A trigger stays set until a state that tests it is entered.
    /// </summary>
    public sealed class Animator : Component
    {
        AnimatorController _controller;
        /// <summary>
        /// Every parameter type is stored as a float: bools and triggers as 0 or 1, integers
        /// converted, which is exact up to 16,777,216 in magnitude.
        /// </summary>
        float[] _values = Array.Empty<float>();
        float[] _weights = Array.Empty<float>();
        /// <summary>
        /// Index of each layer's current state, or -1 while none is chosen.
        /// </summary>
        int[] _stateIndex = Array.Empty<int>();
        float[] _stateTime = Array.Empty<float>();
        /// <summary>
        /// Written for each layer in Advance and read again by its trigger pass in the same call.
        /// </summary>
        bool[] _entered = Array.Empty<bool>();

        /// <summary>The renderer that shows the clips; the object's own when left empty.</summary>
        public SpriteRenderer Target;

        public AnimatorController Controller
        {
            get => _controller;
            set
            {
                // Assigning, even the same controller again, discards all progress: parameters
                // return to 0 and weights to their defaults. Null leaves empty arrays.
                _controller = value;
                int p = value?.Parameters.Length ?? 0, l = value?.Layers.Length ?? 0;
                _values = new float[p];
                _weights = new float[l];
                _stateIndex = new int[l];
                _stateTime = new float[l];
                _entered = new bool[l];
                // The -1 makes the first chosen state count as entered. If the index started at 0,
                // state 0 would seem to be running already and its triggers would not be cleared.
                for (int i = 0; i < l; i++) { _weights[i] = value.Layers[i].DefaultWeight; _stateIndex[i] = -1; }
            }
        }

        public int ParameterCount => _controller?.Parameters.Length ?? 0;
        public AnimatorParameter GetParameter(int index) => _controller.Parameters[index];
        public int LayerCount => _controller?.Layers.Length ?? 0;

        /// <summary>
        /// Name and type must both match, so SetFloat on a Bool parameter finds nothing and ends in
        /// the warning.
        /// </summary>
        int IndexOf(string name, AnimatorParameterType type)
        {
            if (_controller == null) return -1;
            var ps = _controller.Parameters;
            for (int i = 0; i < ps.Length; i++)
                if (ps[i].Type == type && ps[i].Name == name) return i;
            return -1;
        }

        /// <summary>
        /// Conditions carry no type, so they take the first parameter with the name.
        /// </summary>
        int IndexOf(string name)
        {
            if (_controller == null) return -1;
            var ps = _controller.Parameters;
            for (int i = 0; i < ps.Length; i++) if (ps[i].Name == name) return i;
            return -1;
        }

        void Set(string name, AnimatorParameterType type, float value)
        {
            int i = IndexOf(name, type);
            if (i >= 0) _values[i] = value;
            else Log.Warning($"Animator on '{SceneObject.Name}' has no {type} parameter '{name}'.");
        }

        public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
        public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
        public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
        public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
        public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

        /// <summary>
        /// Unlike the setters, the getters give false or 0 for an unknown parameter without a
        /// warning.
        /// </summary>
        public bool GetBool(string name) { int i = IndexOf(name, AnimatorParameterType.Bool); return i >= 0 && _values[i] != 0; }
        public float GetFloat(string name) { int i = IndexOf(name, AnimatorParameterType.Float); return i >= 0 ? _values[i] : 0; }
        public int GetInteger(string name) { int i = IndexOf(name, AnimatorParameterType.Int); return i >= 0 ? (int)_values[i] : 0; }
        public bool GetTrigger(string name) { int i = IndexOf(name, AnimatorParameterType.Trigger); return i >= 0 && _values[i] != 0; }

        /// <summary>
        /// Weights are not blended; Advance only checks whether a weight reaches 0.5. Layers out of
        /// range are ignored.
        /// </summary>
        public void SetLayerWeight(int layer, float weight)
        {
            if (layer >= 0 && layer < _weights.Length) _weights[layer] = weight;
        }

        public float GetLayerWeight(int layer) => layer >= 0 && layer < _weights.Length ? _weights[layer] : 0;

        /// <summary>Name of the state a layer shows, or "" before the first frame.</summary>
        public string CurrentStateName(int layer) =>
            layer >= 0 && layer < _stateIndex.Length && _stateIndex[layer] >= 0
                ? _controller.Layers[layer].States[_stateIndex[layer]].Name : "";

        protected override void OnEnable()
        {
            // A renderer assigned earlier is kept. If none is found, Advance still runs states and
            // triggers but draws nothing.
            if (Target == null) Target = SceneObject.GetComponent<SpriteRenderer>();
            SceneObject._world.Rendering.AddAnimator(this);
        }

        protected override void OnDisable() => SceneObject._world.Rendering.RemoveAnimator(this);

        bool Holds(in AnimatorCondition c)
        {
            int i = IndexOf(c.Parameter);
            // An unknown parameter reads as 0, so IfNot holds for a misspelt name and If does not.
            float v = i >= 0 ? _values[i] : 0;
            switch (c.Mode)
            {
                case ConditionMode.If: return v != 0;
                case ConditionMode.IfNot: return v == 0;
                case ConditionMode.Greater: return v > c.Threshold;
                case ConditionMode.Less: return v < c.Threshold;
                case ConditionMode.Equals: return v == c.Threshold;
                default: return v != c.Threshold;
            }
        }

        internal void Advance(float dt)
        {
            if (_controller == null) return;
            int shown = 0;
            for (int l = 0; l < _controller.Layers.Length; l++)
            {
                var states = _controller.Layers[l].States;
                int chosen = -1;
                // The search ends at the first state that holds; chosen stays -1 when none does.
                for (int s = 0; s < states.Length && chosen < 0; s++)
                {
                    bool ok = true;
                    var conds = states[s].Conditions;
                    for (int k = 0; k < conds.Length && ok; k++) ok = Holds(conds[k]);
                    if (ok) chosen = s;
                }
                // Losing the state altogether also counts as a change, which is why the trigger
                // pass checks for an index of at least 0.
                _entered[l] = chosen != _stateIndex[l];
                if (_entered[l])
                {
                    _stateIndex[l] = chosen;
                    // The step's dt is not added on entry, so a new clip starts exactly at its
                    // first frame.
                    _stateTime[l] = 0;
                }
                else _stateTime[l] += dt;
                // Later layers overwrite earlier ones: weights 1, 0.5 and 0.4 show layer 1. A
                // layer without a chosen state never covers those below it.
                if (l > 0 && _weights[l] >= 0.5f && chosen >= 0) shown = l;
            }
            // Triggers are used up once every layer has had its look at them.
            for (int l = 0; l < _entered.Length; l++)
                if (_entered[l] && _stateIndex[l] >= 0) ConsumeTriggers(_controller.Layers[l].States[_stateIndex[l]]);
            // Checked only now, so that states, times and triggers advance even without a
            // renderer.
            if (Target == null) return;
            int si = _stateIndex[shown];
            // Only layer 0 can get here without a state; the last sprite then stays.
            if (si < 0) return;
            var clip = _controller.Layers[shown].States[si].Clip;
            var frame = clip?.FrameAt(_stateTime[shown]);
            if (frame != null) Target.Sprite = frame;
        }

        /// <summary>
        /// Clears every trigger the entered state names, whatever the mode of the test. Running it
        /// after all layers have chosen lets one trigger start states in several layers during the
        /// same step.
        /// </summary>
        void ConsumeTriggers(AnimatorState state)
        {
            foreach (var c in state.Conditions)
            {
                int i = IndexOf(c.Parameter, AnimatorParameterType.Trigger);
                if (i >= 0) _values[i] = 0;
            }
        }
    }
}
