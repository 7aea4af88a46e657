using System;
using System.Collections.Generic;
using System.Threading;

namespace Brickbound.Platform
{
    /// <summary>
    /// The keys and gamepad buttons of each action. An action bound to nothing of its own has its
    /// defaults: the menus' own (arrows and the d-pad or left stick move the focus; Enter, Space
    /// or pad A confirms; Escape or pad B goes back) and whatever the game gave its actions
    /// (<see cref="SetDefault"/>). A settings line "bind.jump = Space, W, pad:A" replaces the
    /// controls of one action.
    /// </summary>
    public sealed class InputBindings
    {
        /// <summary>The settings-file prefix of a binding line ("bind.jump").</summary>
        public const string SettingPrefix = "bind.";

        // The defaults of every action, shared by every world (the game's are set once, as it starts).
        static readonly InputControl[]?[] Defaults = new InputControl[]?[InputAction.MaxCount];

        static InputControl K(Key k) => InputControl.OfKey(k);
        static InputControl P(PadButton b) => InputControl.OfPad(b);

        static InputBindings()
        {
            SetDefault(InputAction.Left, K(Key.Left), P(PadButton.DPadLeft), P(PadButton.StickLeft));
            SetDefault(InputAction.Right, K(Key.Right), P(PadButton.DPadRight), P(PadButton.StickRight));
            SetDefault(InputAction.Up, K(Key.Up), P(PadButton.DPadUp), P(PadButton.StickUp));
            SetDefault(InputAction.Down, K(Key.Down), P(PadButton.DPadDown), P(PadButton.StickDown));
            SetDefault(InputAction.Confirm, K(Key.Enter), K(Key.Space), P(PadButton.A));
            SetDefault(InputAction.Back, K(Key.Escape), P(PadButton.B));
        }

        /// <summary>Gives an action its default controls, for every world (a game does this once for its own actions).</summary>
        public static void SetDefault(InputAction action, params InputControl[] controls) =>
            Volatile.Write(ref Defaults[action.Id], controls == null ? Array.Empty<InputControl>() : (InputControl[])controls.Clone());

        // This world's own controls of each action; null: its defaults.
        readonly InputControl[]?[] _controls = new InputControl[]?[InputAction.MaxCount];

        public InputBindings() => ResetToDefaults();

        /// <summary>The controls bound to an action (do not change the array).</summary>
        public InputControl[] Get(InputAction action) =>
            _controls[action.Id] ?? Volatile.Read(ref Defaults[action.Id]) ?? Array.Empty<InputControl>();

        /// <summary>Binds an action to exactly these controls (none leaves it unbound).</summary>
        public void Set(InputAction action, params InputControl[] controls)
        {
            _controls[action.Id] = controls == null ? Array.Empty<InputControl>() : (InputControl[])controls.Clone();
            Version++;
        }

        /// <summary>Every action back to its default controls.</summary>
        public void ResetToDefaults()
        {
            Array.Clear(_controls, 0, _controls.Length);
            Version++;
        }

        /// <summary>Counts the changes of this world's bindings, so what shows them can tell when to look again.</summary>
        public int Version { get; private set; }

        /// <summary>Whether the action is bound to this control.</summary>
        public bool Has(InputAction action, InputControl control)
        {
            var list = Get(action);
            for (int i = 0; i < list.Length; i++) if (list[i].Equals(control)) return true;
            return false;
        }

        /// <summary>"Space, pad:A" — the controls of an action as the settings file writes them.</summary>
        public string Describe(InputAction action) => string.Join(", ", Array.ConvertAll(Get(action), c => c.ToString()));

        /// <summary>Reads an action name as the settings file writes it ("jump"); letter case does not matter.</summary>
        public static bool TryParseAction(string? name, out InputAction action)
        {
            action = default;
            if (string.IsNullOrWhiteSpace(name)) return false;
            name = name.Trim();
            for (int i = 0; i < name.Length; i++) if (!char.IsLetter(name[i])) return false;
            return InputAction.TryFind(name, out action);
        }

        /// <summary>
        /// Applies every "bind.ACTION = CONTROL, CONTROL" setting. A faulty setting is logged and
        /// leaves that action's controls as they were; returns how many were applied.
        /// </summary>
        public int Apply(IReadOnlyDictionary<string, string>? settings)
        {
            int applied = 0;
            if (settings == null) return 0;
            foreach (var kv in settings)
            {
                if (!kv.Key.StartsWith(SettingPrefix, StringComparison.OrdinalIgnoreCase)) continue;
                string actionName = kv.Key.Substring(SettingPrefix.Length);
                if (!TryParseAction(actionName, out var action))
                {
                    Log.Warning($"Settings: '{Log.Shown(kv.Key)}' names no action ({InputAction.NameList()}); skipped.");
                    continue;
                }
                if (!TryParseControls(kv.Value, out var controls, out string? bad))
                {
                    Log.Warning($"Settings: {Log.Shown(kv.Key)}: '{Log.Shown(bad)}' is no key or gamepad button (like Space, A, Left or pad:A); the binding is unchanged.");
                    continue;
                }
                if (controls.Length == 0)
                {
                    // An action bound to nothing cannot be done at all (menus without OK, say).
                    Log.Warning($"Settings: {Log.Shown(kv.Key)} is empty: an action needs at least one key or button; it keeps its defaults.");
                    continue;
                }
                Set(action, controls);
                applied++;
            }
            return applied;
        }

        /// <summary>Reads "Space, W, pad:A"; an empty text binds nothing. On failure
        /// <paramref name="bad"/> is the part that is not a control.</summary>
        public static bool TryParseControls(string? text, out InputControl[] controls, out string? bad)
        {
            controls = Array.Empty<InputControl>();
            bad = null;
            if (string.IsNullOrWhiteSpace(text)) return true;
            var parts = text.Split(',');
            var list = new List<InputControl>(parts.Length);
            foreach (var part in parts)
            {
                if (!InputControl.TryParse(part, out var c))
                {
                    bad = part.Trim();
                    return false;
                }
                if (!list.Contains(c)) list.Add(c);
            }
            controls = list.ToArray();
            return true;
        }
    }
}
