using System.Text;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The key-binding dialog of the options: every input action with its keys and gamepad
    /// buttons. CHANGE waits for the next key or button: a key takes the place of the action's
    /// keys, a gamepad button that of its buttons. A control another action of the same kind
    /// already uses (playing: the moves, jump, fire, pause; menus: the moves, OK, back) is refused
    /// with a short message, and so are the host's own keys (F3, F11). RESET puts every default
    /// back. Each change is written to the settings file at once as "bind.ACTION" lines.
    /// </summary>
    public sealed class OptionsKeys : Component
    {
        /// <summary>Seconds of real time a CHANGE waits for a key before it gives up.</summary>
        public const float WaitSeconds = 8f;

        public static readonly InputAction[] ListedActions =
        {
            InputAction.Left, InputAction.Right, InputAction.Up, InputAction.Down,
            GameControls.Jump, GameControls.Fire, GameControls.Pause, InputAction.Confirm, InputAction.Back,
        };

        public UIText[] keyTexts = new UIText[ListedActions.Length];
        public UIText[] padTexts = new UIText[ListedActions.Length];
        public UIText? message;
        /// <summary>The "press a key" card shown while a change waits.</summary>
        public SceneObject? waitPanel;
        public UIText? waitText;

        // The action waiting for its new control, or -1; frames before the wait listens (the
        // press that chose CHANGE must not be taken as the new key) and the real time waited.
        int _waiting = -1;
        int _armFrames;
        float _waited;
        // What was held last frame: a press is seen here from the held states, because the
        // interface claims the arrows, Enter and Escape for itself before this component runs.
        readonly bool[] _keyWasHeld = new bool[(int)Key.Count];
        readonly bool[] _padWasHeld = new bool[(int)PadButton.Count];

        public bool Waiting => _waiting >= 0;

        public static string ActionName(InputAction a) =>
            a == InputAction.Confirm ? "MENU OK" : a == InputAction.Back ? "MENU BACK" : a.Name.ToUpperInvariant();

        public void Change(int index)
        {
            if (index < 0 || index >= ListedActions.Length) return;
            _waiting = index;
            _armFrames = 1;
            _waited = 0;
            if (waitText != null) waitText.Text = "Press a key or a gamepad button for " + ActionName(ListedActions[index]);
            if (waitPanel != null) waitPanel.SetActive(true);
        }

        public void CancelWait(string? why)
        {
            _waiting = -1;
            if (waitPanel != null) waitPanel.SetActive(false);
            if (why != null) Say(why);
        }

        /// <summary>The Back action while a change waits: it belongs to the key being chosen
        /// (seen in <see cref="OnUpdate"/>), not to the dialog under the card.</summary>
        public void BackWhileWaiting() { }

        public void ResetToDefaults()
        {
            CancelWait(null);
            World.Running.Input.Bindings.ResetToDefaults();
            var remove = new System.Collections.Generic.List<string>();
            foreach (var k in GameSettings.Values.Keys)
                if (k.StartsWith(InputBindings.SettingPrefix, System.StringComparison.OrdinalIgnoreCase)) remove.Add(k);
            for (int i = 0; i < remove.Count; i++) GameSettings.Values.Remove(remove[i]);
            GameSettings.Save();
            Refresh();
            Say("Every action has its default keys again.");
        }

        protected override void OnUpdate()
        {
            if (_waiting < 0) return;
            if (_armFrames > 0) { _armFrames--; NoteHeld(); return; }
            _waited += Time.UnscaledDeltaTime;
            if (_waited >= WaitSeconds)
            {
                CancelWait("No key was pressed; " + ActionName(ListedActions[_waiting]) + " keeps its keys.");
                return;
            }
            var input = World.Running.Input;
            InputControl pressed = default;
            bool found = false;
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                bool held = input.IsHeld(k);
                if (held && !_keyWasHeld[(int)k] && !found) { pressed = InputControl.OfKey(k); found = true; }
                _keyWasHeld[(int)k] = held;
            }
            for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            {
                bool held = input.IsHeld(b);
                if (held && !_padWasHeld[(int)b] && !found) { pressed = InputControl.OfPad(b); found = true; }
                _padWasHeld[(int)b] = held;
            }
            if (found) Take(pressed);
        }

        void NoteHeld()
        {
            var input = World.Running.Input;
            for (var k = Key.None + 1; k < Key.Count; k++) _keyWasHeld[(int)k] = input.IsHeld(k);
            for (var b = PadButton.None + 1; b < PadButton.Count; b++) _padWasHeld[(int)b] = input.IsHeld(b);
        }

        /// <summary>Binds the waiting action to <paramref name="control"/>, or refuses it.</summary>
        public bool Take(InputControl control)
        {
            if (_waiting < 0) return false;
            var action = ListedActions[_waiting];
            string? refusal = Refusal(World.Running.Input.Bindings, action, control);
            if (refusal != null)
            {
                MenuSounds.Play(MenuSound.Denied);
                CancelWait(refusal);
                return false;
            }
            Bind(World.Running.Input.Bindings, action, control);
            GameSettings.Set(InputBindings.SettingPrefix + action.Name.ToLowerInvariant(),
                World.Running.Input.Bindings.Describe(action));
            MenuSounds.Play(MenuSound.Click);
            CancelWait(ActionName(action) + " is now " + Describe(control) + ".");
            Refresh();
            return true;
        }

        /// <summary>Why <paramref name="control"/> cannot be given to <paramref name="action"/>, or null.</summary>
        public static string? Refusal(InputBindings bindings, InputAction action, InputControl control)
        {
            if (!control.IsPad && (control.Key == Key.F3 || control.Key == Key.F11))
                return Describe(control) + " is kept for " + (control.Key == Key.F3 ? "the debug lines." : "full screen.");
            for (int i = 0; i < ListedActions.Length; i++)
            {
                var other = ListedActions[i];
                if (other == action || !SameKind(action, other)) continue;
                if (bindings.Has(other, control))
                    return Describe(control) + " is already " + ActionName(other) + "; not changed.";
            }
            return null;
        }

        /// <summary>Actions read at the same time: the moves, jump, fire and pause in play; the moves, OK and back in menus.</summary>
        static bool SameKind(InputAction a, InputAction b) => (InPlay(a) && InPlay(b)) || (InMenus(a) && InMenus(b));

        static bool InPlay(InputAction a) => a != InputAction.Confirm && a != InputAction.Back;

        static bool InMenus(InputAction a) =>
            a == InputAction.Left || a == InputAction.Right || a == InputAction.Up || a == InputAction.Down ||
            a == InputAction.Confirm || a == InputAction.Back;

        /// <summary>A key replaces the action's keys, a gamepad button its buttons; the other kind stays.</summary>
        public static void Bind(InputBindings bindings, InputAction action, InputControl control)
        {
            var now = bindings.Get(action);
            var list = new System.Collections.Generic.List<InputControl>(now.Length + 1);
            if (!control.IsPad) list.Add(control);
            for (int i = 0; i < now.Length; i++) if (now[i].IsPad != control.IsPad) list.Add(now[i]);
            if (control.IsPad) list.Add(control);
            bindings.Set(action, list.ToArray());
        }

        public static string Describe(InputControl c) => c.IsPad ? "Pad " + c.Pad : c.Key.ToString();

        /// <summary>The keys (or buttons) of an action as the dialog lists them.</summary>
        public static string List(InputBindings bindings, InputAction action, bool pad)
        {
            var sb = new StringBuilder();
            var controls = bindings.Get(action);
            for (int i = 0; i < controls.Length; i++)
            {
                if (controls[i].IsPad != pad) continue;
                if (sb.Length > 0) sb.Append(", ");
                sb.Append(pad ? controls[i].Pad.ToString() : controls[i].Key.ToString());
            }
            return sb.Length == 0 ? "-" : sb.ToString();
        }

        public void Refresh()
        {
            var bindings = World.Running.Input.Bindings;
            for (int i = 0; i < ListedActions.Length; i++)
            {
                if (keyTexts[i] != null) keyTexts[i].Text = List(bindings, ListedActions[i], false);
                if (padTexts[i] != null) padTexts[i].Text = List(bindings, ListedActions[i], true);
            }
        }

        void Say(string text)
        {
            if (message != null) message.Text = text;
        }
    }
}
