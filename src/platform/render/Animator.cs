using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>
    /// Plays sprite clips on the object's sprite renderer, choosing a state per layer from the
    /// parameters. The look comes from the highest layer whose weight is at least one half (layer 0
    /// otherwise). A trigger stays set until a state that tests it is entered.
    ///
    /// Each frame, per layer: the shown state's time advances; a state that may not leave yet (a
    /// once state before its exit time, any state before its exit time, a trigger-entered state
    /// before its clip's end) keeps the layer, unless a state listed before it has its conditions
    /// hold; otherwise the first state whose conditions hold is chosen. A once state that has
    /// played is skipped until its conditions fail once (or its trigger is set again).
    /// </summary>
    public sealed class Animator : Component
    {
        AnimatorController? _controller;
        float[] _values = Array.Empty<float>();
        float[] _weights = Array.Empty<float>();
        int[] _stateIndex = Array.Empty<int>();
        float[] _stateTime = Array.Empty<float>();
        bool[] _entered = Array.Empty<bool>();
        bool[] _byTrigger = Array.Empty<bool>();     // the shown state was entered through a trigger
        bool[] _reported = Array.Empty<bool>();      // its end has been reported
        int[] _spent = Array.Empty<int>();           // a once state that has played, or -1
        HashSet<string>? _warned;                    // parameter names already reported missing
        // Every layer rests in a looping state that nothing listed before it can take from it while
        // the parameters stay as they are: until one is set, an advance only moves the clocks on and
        // shows the frame of layer _shown (what the whole choice would come to, without it).
        bool _steady;
        internal bool _listed;          // in the registry's list of animators that advance
        int _shown;

        /// <summary>The renderer that shows the clips; the object's own when left empty.</summary>
        public SpriteRenderer? Target;

        /// <summary>Advance in real time, so the clips play on while the game is paused.</summary>
        public bool UseRealTime;

        /// <summary>Called with the layer and the state's name when a clip that plays once (a once
        /// or hold state, or one entered through a trigger) reaches its end.</summary>
        public Action<int, string>? ClipFinished;

        public AnimatorController? Controller
        {
            get => _controller;
            set
            {
                _controller = value;
                var layers = value?.Layers ?? Array.Empty<AnimatorLayer>();
                int p = value?.Parameters.Length ?? 0, l = layers.Length;
                _values = new float[p];
                _weights = new float[l];
                _stateIndex = new int[l];
                _stateTime = new float[l];
                _entered = new bool[l];
                _byTrigger = new bool[l];
                _reported = new bool[l];
                _spent = new int[l];
                Restart();
            }
        }

        /// <summary>
        /// Starts over as a new copy of its object would: every parameter and trigger cleared, each
        /// layer at its default weight and showing no state until the next advance, which enters
        /// its first state from the start of the clip. Allocates nothing, so an object that is used
        /// again (a thrown rock taken back into play) can restart its look every time.
        /// </summary>
        public void Restart()
        {
            _steady = false;
            var layers = _controller?.Layers ?? Array.Empty<AnimatorLayer>();
            Array.Clear(_values);
            for (int i = 0; i < _weights.Length; i++)
            {
                _weights[i] = layers[i].DefaultWeight;
                _stateIndex[i] = -1;
                _stateTime[i] = 0;
                _entered[i] = false;
                _byTrigger[i] = false;
                _reported[i] = false;
                _spent[i] = -1;
            }
        }

        public int ParameterCount => _controller?.Parameters.Length ?? 0;
        public AnimatorParameter GetParameter(int index) => (_controller?.Parameters ?? Array.Empty<AnimatorParameter>())[index];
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
            if (i >= 0)
            {
                if (_values[i] != value) _steady = false;
                _values[i] = value;
                return;
            }
            // Said once per animator and name: a setter called every frame must not flood the log.
            _warned ??= new HashSet<string>(StringComparer.Ordinal);
            if (_warned.Add(name))
                Log.Warning($"Animator on '{SceneObject.Name}' has no {type} parameter '{name}'.");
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

        public void SetLayerWeight(int layer, float weight)
        {
            if (layer >= 0 && layer < _weights.Length && _weights[layer] != weight) { _weights[layer] = weight; _steady = false; }
        }

        public float GetLayerWeight(int layer) => layer >= 0 && layer < _weights.Length ? _weights[layer] : 0;

        AnimatorState? Shown(int layer) =>
            _controller != null && layer >= 0 && layer < _stateIndex.Length && _stateIndex[layer] >= 0
                ? _controller.Layers[layer].States[_stateIndex[layer]] : null;

        /// <summary>Name of the state a layer shows, or "" before the first frame.</summary>
        public string CurrentStateName(int layer) => Shown(layer)?.Name ?? "";

        /// <summary>Seconds the layer's state has been shown.</summary>
        public float StateTime(int layer) => Shown(layer) != null ? _stateTime[layer] : 0f;

        /// <summary>Plays of its clip the layer's state has shown (1 = once through); 0 without a clip.</summary>
        public float NormalizedTime(int layer)
        {
            var s = Shown(layer);
            float length = s?.ClipLength ?? 0f;
            return length > 0 ? _stateTime[layer] / length : 0f;
        }

        /// <summary>The layer's state plays its clip once (a once or hold state, or one entered
        /// through a trigger) and has shown it to the end.</summary>
        public bool IsClipFinished(int layer)
        {
            var s = Shown(layer);
            return s != null && (s.Playback != StatePlayback.Loop || _byTrigger[layer]) && _stateTime[layer] >= s.ClipLength;
        }

        internal override void EngineEnable()
        {
            if (Target == null) Target = SceneObject.GetComponent<SpriteRenderer>();
            SceneObject._world.Rendering.AddAnimator(this);
        }

        internal override void EngineDisable() => SceneObject._world.Rendering.RemoveAnimator(this);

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

        bool AllHold(AnimatorState s)
        {
            var conds = s.Conditions;
            for (int k = 0; k < conds.Length; k++) if (!Holds(conds[k])) return false;
            return true;
        }

        bool TestsSetTrigger(AnimatorState s)
        {
            var conds = s.Conditions;
            for (int k = 0; k < conds.Length; k++)
            {
                int i = IndexOf(conds[k].Parameter, AnimatorParameterType.Trigger);
                if (i >= 0 && _values[i] != 0) return true;
            }
            return false;
        }

        /// <summary>Seconds the shown state of a layer stays before anything listed after it may take over.</summary>
        float MinimumStay(int layer, AnimatorState s)
        {
            float length = s.ClipLength;
            float stay = s.ExitTime * length;
            if (_byTrigger[layer] && stay < length) stay = length;
            return stay;
        }

        internal void Advance(float scaledSeconds)
        {
            if (_controller == null) return;
            float dt = UseRealTime ? Time.UnscaledDeltaTime : scaledSeconds;
            var layers = _controller.Layers;
            if (_steady)
            {
                for (int l = 0; l < layers.Length; l++) _stateTime[l] += dt;
                ShowFrame(layers, _shown);
                return;
            }
            int shown = 0;
            bool steady = layers.Length > 0;
            for (int l = 0; l < layers.Length; l++)
            {
                var states = layers[l].States;
                int current = _stateIndex[l];
                int limit = states.Length;      // states from here on may not take over
                if (current >= 0)
                {
                    var cs = states[current];
                    _stateTime[l] += dt;
                    float t = _stateTime[l];
                    bool playsOnce = cs.Playback != StatePlayback.Loop || _byTrigger[l];
                    if (playsOnce && !_reported[l] && t >= cs.ClipLength)
                    {
                        _reported[l] = true;
                        ReportClipFinished(l, cs.Name);
                    }
                    if (cs.Playback == StatePlayback.Once && t >= cs.ExitTime * cs.ClipLength && t >= MinimumStay(l, cs))
                        _spent[l] = current;
                    else if (t < MinimumStay(l, cs))
                        limit = current;
                }
                else steady = false;

                int chosen = -1;
                for (int s = 0; s < limit && chosen < 0; s++)
                {
                    var st = states[s];
                    if (!AllHold(st)) continue;
                    if (_spent[l] == s && !TestsSetTrigger(st)) continue;
                    chosen = s;
                }
                if (chosen < 0 && limit == current) chosen = current;
                // A once state that has played may play again after its conditions have failed.
                int spent = _spent[l];
                if (spent >= 0 && spent != chosen && !AllHold(states[spent])) _spent[l] = -1;

                _entered[l] = chosen != current || (chosen >= 0 && _spent[l] == chosen);
                if (_entered[l])
                {
                    _stateIndex[l] = chosen;
                    _stateTime[l] = 0;
                    _reported[l] = false;
                    if (_spent[l] == chosen) _spent[l] = -1;
                    _byTrigger[l] = chosen >= 0 && TestsSetTrigger(states[chosen]);
                }
                if (l > 0 && _weights[l] >= 0.5f && _stateIndex[l] >= 0) shown = l;
                // Resting: the same looping state kept with every state free to take over, none
                // spent. With the same parameters the next choice is the same, and so is the
                // next, as its clock only grows.
                if (_entered[l] || limit != states.Length || _spent[l] >= 0 || _byTrigger[l]
                    || current < 0 || states[current].Playback != StatePlayback.Loop)
                    steady = false;
            }
            // Triggers are used up once every layer has had its look at them.
            for (int l = 0; l < _entered.Length; l++)
                if (_entered[l] && _stateIndex[l] >= 0) ConsumeTriggers(layers[l].States[_stateIndex[l]]);
            _steady = steady;
            _shown = shown;
            ShowFrame(layers, shown);
        }

        void ShowFrame(AnimatorLayer[] layers, int shown)
        {
            if (Target == null) return;
            int si = _stateIndex[shown];
            if (si < 0) return;
            var state = layers[shown].States[si];
            var frame = state.Clip?.FrameAt(_stateTime[shown], state.Wraps);
            if (frame != null) Target.Sprite = frame;
        }

        void ReportClipFinished(int layer, string state)
        {
            var callback = ClipFinished;
            if (callback == null) return;
            var world = SceneObject._world;
            if (world.FaultsThrow) { callback(layer, state); return; }
            try { callback(layer, state); }
            catch (Exception e) { world.ReportFault(this, "ClipFinished", e); }
        }

        void ConsumeTriggers(AnimatorState state)
        {
            var conds = state.Conditions;
            for (int k = 0; k < conds.Length; k++)
            {
                int i = IndexOf(conds[k].Parameter, AnimatorParameterType.Trigger);
                if (i >= 0) _values[i] = 0;
            }
        }
    }
}
