using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// What a host needs to draw a frame: the enabled sprite renderers, cameras and animators of
    /// the world, this frame's debug lines, and the sprite catalogue and animator controllers.
    /// </summary>
    public sealed class RenderRegistry
    {
        readonly List<SpriteRenderer> _renderers = new List<SpriteRenderer>(4096);
        readonly List<Animator> _animators = new List<Animator>(64);
        readonly List<Camera> _cameras = new List<Camera>(2);
        long _sequence;

        public readonly SpriteCatalog Sprites = new SpriteCatalog();
        public readonly Dictionary<string, AnimatorController> Controllers = new Dictionary<string, AnimatorController>();

        /// <summary>This frame's development lines and shapes (the F3 overlay).</summary>
        public readonly DebugDrawing Debug = new DebugDrawing();

        /// <summary>Debug lines are kept only while something wants to show them (the F3 overlay is on).</summary>
        public bool CollectDebugLines
        {
            get => Debug.Enabled;
            set => Debug.Enabled = value;
        }

        public IReadOnlyList<SpriteRenderer> Renderers => _renderers;
        public IReadOnlyList<DebugLine> DebugLines => Debug.Lines;

        /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else null.</summary>
        public Camera? MainCamera
        {
            get
            {
                for (int i = 0; i < _cameras.Count; i++)
                    if (_cameras[i].SceneObject.Tag == "MainCamera") return _cameras[i];
                return _cameras.Count > 0 ? _cameras[0] : null;
            }
        }

        internal void Add(SpriteRenderer r)
        {
            if (r._renderIndex >= 0) return;
            r._renderIndex = _renderers.Count;
            r._sequence = _sequence++;
            _renderers.Add(r);
        }

        internal void Remove(SpriteRenderer r)
        {
            int i = r._renderIndex;
            if (i < 0) return;
            int last = _renderers.Count - 1;
            _renderers[i] = _renderers[last];
            _renderers[i]._renderIndex = i;
            _renderers.RemoveAt(last);
            r._renderIndex = -1;
        }

        internal void AddAnimator(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
        internal void RemoveAnimator(Animator a) => _animators.Remove(a);
        internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
        internal void RemoveCamera(Camera c) => _cameras.Remove(c);

        internal void AdvanceAnimators(float dt)
        {
            if (!Debug.Enabled) Debug.Clear();
            for (int i = 0; i < _animators.Count; i++) _animators[i].Advance(dt);
        }

        /// <summary>Called by the host after drawing a frame.</summary>
        public void ClearDebugLines() => Debug.Clear();

        public void DrawLine(Vector2 from, Vector2 to, Color color) => Debug.Line(from, to, color);

        /// <summary>Draw order: sorting order first, then the order in which renderers appeared.</summary>
        public static int CompareDrawOrder(SpriteRenderer a, SpriteRenderer b)
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a._sequence.CompareTo(b._sequence);
        }
    }
}
