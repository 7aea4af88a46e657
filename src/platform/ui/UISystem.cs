using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    public enum PointerPhase { Down, Move, Up }

    /// <summary>
    /// The interface canvas: pointer events (mouse or touch, each with an id) reach buttons at the
    /// start of a frame; immediate-mode boxes and labels are collected for the frame being drawn.
    /// </summary>
    public sealed class UISystem
    {
        public const float CanvasWidth = 1280, CanvasHeight = 720;

        public readonly struct ImmediateItem
        {
            public readonly UIRect Rect;
            public readonly string Text;    // null for a box
            public readonly Color Color;
            public ImmediateItem(UIRect r, string text, Color c) { Rect = r; Text = text; Color = c; }
        }

        readonly World _world;
        readonly List<(int Id, PointerPhase Phase, Vector2 Pos)> _events = new List<(int, PointerPhase, Vector2)>(16);
        readonly Dictionary<int, UIButton> _pressed = new Dictionary<int, UIButton>();
        readonly List<UIButton> _buttons = new List<UIButton>(32);
        readonly List<ImmediateItem> _immediate = new List<ImmediateItem>(32);
        readonly List<ImmediateItem> _shown = new List<ImmediateItem>(32);

        internal UISystem(World world) { _world = world; }

        /// <summary>The interface's pixel font (hosts draw every label with it); null before the game's content is loaded.</summary>
        public BitmapFont Font;

        /// <summary>The boxes and labels asked for during the last frame.</summary>
        public IReadOnlyList<ImmediateItem> Immediate => _shown;

        /// <summary>Hosts report pointer events in canvas coordinates.</summary>
        public void Pointer(int id, PointerPhase phase, Vector2 canvasPosition) => _events.Add((id, phase, canvasPosition));

        public void DrawBox(UIRect rect, Color color) => _immediate.Add(new ImmediateItem(rect, null, color));
        public void DrawLabel(UIRect rect, string text, Color color) => _immediate.Add(new ImmediateItem(rect, text ?? "", color));

        internal void DispatchPointerEvents()
        {
            for (int e = 0; e < _events.Count; e++)
            {
                var (id, phase, pos) = _events[e];
                if (phase == PointerPhase.Down)
                {
                    var b = TopButtonAt(pos);
                    if (b != null)
                    {
                        _pressed[id] = b;
                        b.Press();
                    }
                }
                else if (phase == PointerPhase.Up && _pressed.TryGetValue(id, out var held))
                {
                    _pressed.Remove(id);
                    if (!held.SceneObject.IsDestroyed)
                        held.Release(held.Interactable && held.IsActiveAndEnabled && held.CanvasRect.Contains(pos));
                }
            }
            _events.Clear();
            DispatchShortcuts();
        }

        /// <summary>Each key pressed clicks one button: the top-most (last drawn) that has it.</summary>
        void DispatchShortcuts()
        {
            int used = 0;                                   // keys that have clicked a button, as bits
            for (int i = _buttons.Count - 1; i >= 0; i--)
            {
                if (i >= _buttons.Count) continue;          // a click switched buttons off
                var b = _buttons[i];
                int bit = 1 << (int)b.Shortcut;
                if (b.Shortcut != Key.None && (used & bit) == 0 && b.Interactable && _world.Input.WasPressed(b.Shortcut))
                {
                    used |= bit;
                    b.OnClick?.Invoke();
                }
            }
        }

        /// <summary>The top-most enabled, interactable button under a point (the last one drawn).</summary>
        public UIButton TopButtonAt(Vector2 pos)
        {
            for (int i = _buttons.Count - 1; i >= 0; i--)
            {
                var b = _buttons[i];
                if (b.Interactable && b.IsActiveAndEnabled && b.CanvasRect.Contains(pos)) return b;
            }
            return null;
        }

        internal void AddButton(UIButton b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
        internal void RemoveButton(UIButton b) => _buttons.Remove(b);

        internal void EndFrame()
        {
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
