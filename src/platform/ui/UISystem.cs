using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    public enum PointerPhase { Down, Move, Up }

    /// <summary>
    /// The interface canvas: pointer events (mouse or touch, each with an id), focus navigation
    /// and shortcut keys reach buttons at the start of a frame; immediate-mode boxes and labels
    /// are collected for the frame being drawn.
    ///
    /// Order: the host draws root objects depth first in child order; what is drawn later is on
    /// top. Pointers hit the top-most button under them. The top-most active panel that is a
    /// <see cref="UIPanel.FocusScope"/> is modal: pointers reach only its buttons and what is drawn
    /// above it; Up/Down/Left/Right move the focus among its buttons (to the nearest one that
    /// way, else on in layout order, wrapping); Confirm clicks the focused button; Back calls the
    /// <see cref="UIPanel.OnBack"/> of the top-most scope that has one. Without an active scope
    /// nothing has the focus, so steering keys in play never press a button.
    /// </summary>
    public sealed class UISystem
    {
        public const float CanvasWidth = 1280, CanvasHeight = 720;

        /// <summary>A held direction moves the focus again after this long, then at the repeat rate.</summary>
        public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

        /// <summary>A box, or a label: its text may hold several lines ("\n") and bold runs
        /// between "&lt;b&gt;" and "&lt;/b&gt;"; a font size of 0 fits one line to the rectangle.</summary>
        public readonly struct ImmediateItem
        {
            public readonly UIRect Rect;
            public readonly string? Text;   // null for a box
            public readonly Color Color;
            public readonly float FontSize; // canvas units; 0 for a size from the rectangle
            public readonly bool Bold;
            public ImmediateItem(UIRect r, string? text, Color c, float fontSize = 0, bool bold = false)
            {
                Rect = r; Text = text; Color = c; FontSize = fontSize; Bold = bold;
            }
        }

        readonly World _world;
        readonly List<(int Id, PointerPhase Phase, Vector2 Pos)> _events = new List<(int, PointerPhase, Vector2)>(16);
        readonly Dictionary<int, UIButton> _pressed = new Dictionary<int, UIButton>();
        readonly List<UIButton> _buttons = new List<UIButton>(32);
        readonly List<ImmediateItem> _immediate = new List<ImmediateItem>(32);
        readonly List<ImmediateItem> _shown = new List<ImmediateItem>(32);

        // Buttons and scopes in draw order, rebuilt when the interface changed and input needs them.
        readonly List<UIButton> _ordered = new List<UIButton>(32);
        readonly List<UIPanel?> _orderedScope = new List<UIPanel?>(32);    // the scope of each ordered button
        readonly List<int> _scopeOrderIndex = new List<int>(8);          // index into _ordered where each scope begins
        readonly List<UIPanel> _scopes = new List<UIPanel>(8);
        readonly bool[] _shortcutUsed = new bool[(int)Key.Count];
        bool _orderDirty = true;

        UIButton? _focused;
        UIPanel? _focusScope;
        InputAction _repeatAction;
        float _repeatTimer = -1f;

        internal UISystem(World world) { _world = world; }

        /// <summary>The interface's pixel font (hosts draw every label with it); null before the game's content is loaded.</summary>
        public BitmapFont? Font;

        /// <summary>The boxes and labels asked for during the last frame.</summary>
        public IReadOnlyList<ImmediateItem> Immediate => _shown;

        /// <summary>Whether the host draws its focus frame around <see cref="Focused"/>; a game that
        /// draws its own highlight turns it off.</summary>
        public bool DrawFocusFrame = true;

        /// <summary>The button that Confirm presses: one of the top-most scope's, or null.</summary>
        public UIButton? Focused
        {
            get
            {
                if (_orderDirty) RefreshOrderAndFocus();
                else if (_focused != null && !CanFocus(_focused)) RefreshOrderAndFocus();
                return _focused;
            }
        }

        /// <summary>The top-most active focus scope, or null.</summary>
        public UIPanel? TopScope
        {
            get
            {
                if (_orderDirty) RefreshOrderAndFocus();
                return _focusScope;
            }
        }

        /// <summary>Moves the focus to a button of the top-most scope (null clears it). Returns
        /// whether the button took the focus.</summary>
        public bool SetFocus(UIButton? button)
        {
            RefreshOrderAndFocus();
            if (button == null) { _focused = null; return true; }
            int i = _ordered.IndexOf(button);
            if (i < 0 || _focusScope == null || _orderedScope[i] != _focusScope || !CanFocus(button))
            {
                Log.Warning($"Focus: '{button.SceneObject?.Name}' is not a focusable button of the top-most panel; the focus stays.");
                return false;
            }
            Focus(button);
            return true;
        }

        /// <summary>Hosts report pointer events in canvas coordinates.</summary>
        public void Pointer(int id, PointerPhase phase, Vector2 canvasPosition) => _events.Add((id, phase, canvasPosition));

        public void DrawBox(UIRect rect, Color color) => _immediate.Add(new ImmediateItem(rect, null, color));
        public void DrawLabel(UIRect rect, string? text, Color color) => _immediate.Add(new ImmediateItem(rect, text ?? "", color));

        /// <summary>A label for this frame, drawn from the rectangle's top-left: lines split at
        /// "\n", <paramref name="fontSize"/> in canvas units, all of it bold or only the runs
        /// between "&lt;b&gt;" and "&lt;/b&gt;".</summary>
        public void DrawLabel(UIRect rect, string? text, Color color, float fontSize, bool bold = false) =>
            _immediate.Add(new ImmediateItem(rect, text ?? "", color, fontSize > 0 ? fontSize : 0, bold));

        internal void MarkOrderChanged() => _orderDirty = true;

        /// <summary>Calls an interface callback; a fault in it is reported like a fault in a hook
        /// (logged once per cause, the element switched off) instead of stopping the frame.</summary>
        internal static void Call(Component owner, Action? action, string where)
        {
            if (action == null) return;
            var world = owner.SceneObject?._world;
            if (world == null || world.FaultsThrow) { action(); return; }
            try { action(); }
            catch (Exception e) { world.ReportFault(owner, where, e); }
        }

        internal void DispatchPointerEvents()
        {
            var input = _world.Input;
            // The order is kept between changes; a pointer event looks again in case objects moved.
            if (_orderDirty || _events.Count > 0) RefreshOrderAndFocus();

            for (int e = 0; e < _events.Count; e++)
            {
                var (id, phase, pos) = _events[e];
                if (phase == PointerPhase.Down)
                {
                    var b = TopButtonAt(pos);
                    if (b != null)
                    {
                        _pressed[id] = b;
                        if (b.Focusable && CanFocus(b)) Focus(b);
                        b.Press();
                    }
                }
                else if (phase == PointerPhase.Up && _pressed.TryGetValue(id, out var held))
                {
                    _pressed.Remove(id);
                    if (!held.SceneObject.IsDestroyed)
                        held.Release(held.Interactable && held.IsActiveAndEnabled && held.ContainsDrawn(pos));
                }
            }
            _events.Clear();
            if (_focusScope != null) Navigate(input);
            DispatchShortcuts();
        }

        // ---- focus ---------------------------------------------------------------------------------

        void Navigate(InputState input)
        {
            if (input.WasPressed(InputAction.Back))
            {
                for (int s = _scopes.Count - 1; s >= 0; s--)
                {
                    var back = _scopes[s].OnBack;
                    if (back == null) continue;
                    input.Claim(InputAction.Back);
                    Call(_scopes[s], back, "OnBack");
                    return;        // the panels have changed; nothing else this frame
                }
            }
            if (_orderDirty) RefreshOrderAndFocus();
            if (_focusScope == null) return;

            if (MoveFocusFor(input, InputAction.Down, new Vector2(0, 1), true)) { }
            else if (MoveFocusFor(input, InputAction.Up, new Vector2(0, -1), false)) { }
            else if (MoveFocusFor(input, InputAction.Right, new Vector2(1, 0), true)) { }
            else if (MoveFocusFor(input, InputAction.Left, new Vector2(-1, 0), false)) { }
            else _repeatTimer = -1f;

            if (input.WasPressed(InputAction.Confirm) && _focused != null && CanFocus(_focused))
            {
                input.Claim(InputAction.Confirm);
                var b = _focused;
                b.Press();
                if (!b.SceneObject.IsDestroyed) b.Release(b.Interactable && b.IsActiveAndEnabled);
            }
        }

        /// <summary>Moves the focus when the direction went down this frame, or repeats it while held.</summary>
        bool MoveFocusFor(InputState input, InputAction action, Vector2 direction, bool forward)
        {
            bool move;
            if (input.WasPressed(action))
            {
                move = true;
                _repeatAction = action;
                _repeatTimer = RepeatDelay;
            }
            else if (input.IsHeld(action) && _repeatAction == action && _repeatTimer >= 0)
            {
                _repeatTimer -= Time.UnscaledDeltaTime;
                move = _repeatTimer <= 0;
                if (move) _repeatTimer += RepeatInterval;
            }
            else return false;      // held from before the panel opened, or not at all
            if (move)
            {
                input.Claim(action);
                MoveFocus(direction, forward);
            }
            return true;
        }

        /// <summary>To the nearest focusable button of the scope in that direction; when there is
        /// none, to the next (or previous) one in layout order, wrapping around.</summary>
        void MoveFocus(Vector2 direction, bool forward)
        {
            if (_focused == null) { Focus(FirstFocusable(_focusScope)); return; }
            Vector2 from = _focused.DrawnCenter;
            UIButton? best = null;
            float bestScore = float.MaxValue;
            for (int i = 0; i < _ordered.Count; i++)
            {
                var b = _ordered[i];
                if (b == _focused || _orderedScope[i] != _focusScope || !CanFocus(b)) continue;
                Vector2 d = b.DrawnCenter - from;
                float along = Vector2.Dot(d, direction);
                float across = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
                if (along < 1f || across > along * 2f) continue;
                float score = along + 2f * across;
                if (score < bestScore) { bestScore = score; best = b; }
            }
            if (best == null)
            {
                int at = _ordered.IndexOf(_focused), n = _ordered.Count;
                for (int k = 1; k <= n && best == null; k++)
                {
                    int i = ((forward ? at + k : at - k) % n + n) % n;
                    var b = _ordered[i];
                    if (_orderedScope[i] == _focusScope && CanFocus(b)) best = b;
                }
            }
            if (best != null) Focus(best);
        }

        void Focus(UIButton? b)
        {
            _focused = b;
            if (_focusScope != null && b != null) _focusScope._lastFocused = b;
        }

        bool CanFocus(UIButton b) => b.Focusable && b.Interactable && b.IsActiveAndEnabled;

        UIButton? FirstFocusable(UIPanel? scope)
        {
            for (int i = 0; i < _ordered.Count; i++)
                if (_orderedScope[i] == scope && CanFocus(_ordered[i])) return _ordered[i];
            return null;
        }

        void RefreshOrderAndFocus()
        {
            RebuildOrder();
            UIPanel? top = _scopes.Count > 0 ? _scopes[_scopes.Count - 1] : null;
            if (top != _focusScope)
            {
                _focusScope = top;
                _repeatTimer = -1f;
            }
            if (top == null) { _focused = null; return; }
            var current = _focused;
            int i = current == null ? -1 : _ordered.IndexOf(current);
            if (current != null && i >= 0 && _orderedScope[i] == top && CanFocus(current)) return;
            var last = top._lastFocused;
            int li = last == null ? -1 : _ordered.IndexOf(last);
            Focus(last != null && li >= 0 && _orderedScope[li] == top && CanFocus(last) ? last : FirstFocusable(top));
        }

        // ---- draw order ------------------------------------------------------------------------------

        void RebuildOrder()
        {
            _orderDirty = false;
            _ordered.Clear();
            _orderedScope.Clear();
            _scopes.Clear();
            _scopeOrderIndex.Clear();
            // Only the trees that hold buttons or panels are walked, in the order the host draws
            // root objects (the world's object order), so a level's thousands of tiles cost nothing.
            _roots.Clear();
            for (int i = 0; i < _buttons.Count; i++) AddRoot(_buttons[i].Transform);
            for (int i = 0; i < _panels.Count; i++) AddRoot(_panels[i].Transform);
            if (_roots.Count == 0) return;
            if (_roots.Count > 1)
            {
                var objects = _world.Objects;
                _rootOrder.Clear();
                for (int i = 0; i < _roots.Count; i++) _rootOrder.Add(IndexOf(objects, _roots[i].Owner));
                for (int i = 1; i < _roots.Count; i++)          // a handful of roots: insertion sort
                {
                    var r = _roots[i];
                    int key = _rootOrder[i], j = i - 1;
                    for (; j >= 0 && _rootOrder[j] > key; j--)
                    {
                        _roots[j + 1] = _roots[j];
                        _rootOrder[j + 1] = _rootOrder[j];
                    }
                    _roots[j + 1] = r;
                    _rootOrder[j + 1] = key;
                }
            }
            for (int i = 0; i < _roots.Count; i++)
                if (_roots[i].Owner.ActiveInHierarchy) Walk(_roots[i], null);
        }

        readonly List<Transform> _roots = new List<Transform>(8);
        readonly List<int> _rootOrder = new List<int>(8);
        readonly List<UIPanel> _panels = new List<UIPanel>(32);

        void AddRoot(Transform t)
        {
            while (t.Parent != null) t = t.Parent;
            if (!_roots.Contains(t)) _roots.Add(t);
        }

        static int IndexOf(IReadOnlyList<SceneObject> objects, SceneObject o)
        {
            for (int i = 0; i < objects.Count; i++) if (objects[i] == o) return i;
            return int.MaxValue;
        }

        void Walk(Transform t, UIPanel? scope)
        {
            var o = t.Owner;
            if (!o.ActiveSelf || o.IsDestroyed) return;
            for (int c = 0; c < o.ComponentCount; c++)
            {
                var comp = o.GetComponentAt(c);
                if (!comp.Enabled) continue;
                if (comp is UIPanel p && p.FocusScope)
                {
                    scope = p;
                    _scopes.Add(p);
                    _scopeOrderIndex.Add(_ordered.Count);
                }
                else if (comp is UIButton b)
                {
                    _ordered.Add(b);
                    _orderedScope.Add(scope);
                }
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), scope);
        }

        /// <summary>The top-most enabled, interactable button under a point (the last one drawn),
        /// among those the top-most focus scope lets through.</summary>
        public UIButton? TopButtonAt(Vector2 pos)
        {
            if (_orderDirty) RefreshOrderAndFocus();
            int floor = FirstReachable();
            for (int i = _ordered.Count - 1; i >= floor; i--)
            {
                var b = _ordered[i];
                if (b.Interactable && b.IsActiveAndEnabled && b.ContainsDrawn(pos)) return b;
            }
            return null;
        }

        /// <summary>Index of the first ordered button that pointers and shortcuts can reach.</summary>
        int FirstReachable() => _scopeOrderIndex.Count > 0 ? _scopeOrderIndex[_scopeOrderIndex.Count - 1] : 0;

        /// <summary>Each key pressed clicks one button: the top-most that has it.</summary>
        void DispatchShortcuts()
        {
            bool any = false;
            for (int i = 0; i < _buttons.Count && !any; i++)
            {
                var k = _buttons[i].Shortcut;
                any = k != Key.None && _world.Input.WasPressed(k);
            }
            if (!any) return;
            if (_orderDirty) RefreshOrderAndFocus();
            Array.Clear(_shortcutUsed, 0, _shortcutUsed.Length);
            int floor = FirstReachable();
            for (int i = _ordered.Count - 1; i >= floor; i--)
            {
                if (i >= _ordered.Count) continue;          // a click switched buttons off
                var b = _ordered[i];
                int k = (int)b.Shortcut;
                if (b.Shortcut != Key.None && !_shortcutUsed[k] && b.Interactable && b.IsActiveAndEnabled && _world.Input.WasPressed(b.Shortcut))
                {
                    _shortcutUsed[k] = true;
                    Call(b, b.OnClick, "OnClick");
                }
            }
        }

        internal void AddButton(UIButton b)
        {
            if (!_buttons.Contains(b)) _buttons.Add(b);
            _orderDirty = true;
        }

        internal void AddPanel(UIPanel p)
        {
            if (!_panels.Contains(p)) _panels.Add(p);
            _orderDirty = true;
        }

        internal void RemovePanel(UIPanel p)
        {
            _panels.Remove(p);
            _orderDirty = true;
        }

        // The images and texts switched on (panels are in _panels): what a host draws.
        readonly List<UIElement> _drawn = new List<UIElement>(64);

        internal void AddDrawn(UIElement e)
        {
            if (!_drawn.Contains(e)) _drawn.Add(e);
        }

        internal void RemoveDrawn(UIElement e) => _drawn.Remove(e);

        /// <summary>
        /// Fills <paramref name="roots"/> (cleared first) with the root transforms that hold a
        /// switched-on panel, image or text anywhere below them, each once, in the order of the
        /// world's objects: the trees a host draws the interface from, so a frame walks the
        /// interface and not the level's thousands of tiles. Nothing is allocated once the list
        /// has grown.
        /// </summary>
        public void CollectDrawRoots(List<Transform> roots)
        {
            roots.Clear();
            for (int i = 0; i < _panels.Count; i++) AddDrawRoot(roots, _panels[i].Transform);
            for (int i = 0; i < _drawn.Count; i++) AddDrawRoot(roots, _drawn[i].Transform);
            for (int i = 1; i < roots.Count; i++)          // a handful of roots: insertion sort
            {
                var r = roots[i];
                long key = r.Owner._sequence;
                int j = i - 1;
                for (; j >= 0 && roots[j].Owner._sequence > key; j--) roots[j + 1] = roots[j];
                roots[j + 1] = r;
            }
        }

        static void AddDrawRoot(List<Transform> roots, Transform t)
        {
            while (t.Parent != null) t = t.Parent;
            for (int i = roots.Count - 1; i >= 0; i--) if (roots[i] == t) return;
            roots.Add(t);
        }

        internal void RemoveButton(UIButton b)
        {
            _buttons.Remove(b);
            _orderDirty = true;
        }

        internal void EndFrame()
        {
            if (_orderDirty) RefreshOrderAndFocus();
            _shown.Clear();
            _shown.AddRange(_immediate);
            _immediate.Clear();
        }

        /// <summary>Releases every held pointer (the window lost focus).</summary>
        public void ReleaseAllPointers()
        {
            foreach (var kv in _pressed) if (!kv.Value.SceneObject.IsDestroyed) kv.Value.Release(false);
            _pressed.Clear();
        }
    }
}
