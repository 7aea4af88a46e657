using System;
using System.Threading;

namespace Brickbound.Platform
{
    /// <summary>
    /// What the player asks for, whatever the device: each action is bound to keys, gamepad
    /// buttons and touch buttons (<see cref="InputBindings"/>). The engine knows the six its
    /// menus need: Up, Down, Left and Right move the focus, Confirm presses the focused button
    /// and Back closes the top panel. A game adds its own with <see cref="Define"/>, once, as
    /// static fields, and gives them default controls with <see cref="InputBindings.SetDefault"/>.
    /// An action is a small number (<see cref="Id"/>), so reading one allocates nothing.
    /// </summary>
    public readonly struct InputAction : IEquatable<InputAction>
    {
        /// <summary>The most actions there can be, the menus' six included.</summary>
        public const int MaxCount = 16;

        static readonly object Gate = new object();
        static readonly string[] Names = new string[MaxCount];
        static int _count;

        public static readonly InputAction Left = Define("Left");
        public static readonly InputAction Right = Define("Right");
        public static readonly InputAction Up = Define("Up");
        public static readonly InputAction Down = Define("Down");
        public static readonly InputAction Confirm = Define("Confirm");
        public static readonly InputAction Back = Define("Back");

        /// <summary>The action's number, from 0 in the order the actions were defined.</summary>
        public readonly int Id;

        InputAction(int id)
        {
            Id = id;
        }

        /// <summary>How many actions are defined.</summary>
        public static int Count => Volatile.Read(ref _count);

        /// <summary>The action's name ("Jump"); settings files write it in lower case.</summary>
        public string Name => Names[Id];

        /// <summary>
        /// Defines an action by its name (letters only). Defining a name again, in any letter
        /// case, gives back the action it already has. More than <see cref="MaxCount"/> throw.
        /// </summary>
        public static InputAction Define(string name)
        {
            if (string.IsNullOrEmpty(name)) throw new ArgumentException("An action needs a name.", nameof(name));
            for (int i = 0; i < name.Length; i++)
                if (!char.IsLetter(name[i])) throw new ArgumentException($"An action's name is letters only, not '{name}'.", nameof(name));
            lock (Gate)
            {
                if (TryFind(name, out var known)) return known;
                if (_count == MaxCount) throw new InvalidOperationException($"No more than {MaxCount} input actions.");
                Names[_count] = name;
                Volatile.Write(ref _count, _count + 1);
                return new InputAction(_count - 1);
            }
        }

        /// <summary>The defined action of this name, in any letter case.</summary>
        public static bool TryFind(string? name, out InputAction action)
        {
            action = default;
            if (name == null) return false;
            int count = Count;
            for (int i = 0; i < count; i++)
            {
                if (!string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase)) continue;
                action = new InputAction(i);
                return true;
            }
            return false;
        }

        /// <summary>The action of a number below <see cref="Count"/>.</summary>
        public static InputAction FromId(int id)
        {
            if (id < 0 || id >= Count) throw new ArgumentOutOfRangeException(nameof(id), id, "No action has this number.");
            return new InputAction(id);
        }

        /// <summary>Every defined action's name in lower case, as a settings file writes them ("left, right, ...").</summary>
        public static string NameList()
        {
            int count = Count;
            var names = new string[count];
            for (int i = 0; i < count; i++) names[i] = Names[i].ToLowerInvariant();
            return string.Join(", ", names);
        }

        public bool Equals(InputAction other) => Id == other.Id;
        public override bool Equals(object? obj) => obj is InputAction other && Equals(other);
        public override int GetHashCode() => Id;
        public override string ToString() => Names[Id] ?? Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public static bool operator ==(InputAction a, InputAction b) => a.Id == b.Id;
        public static bool operator !=(InputAction a, InputAction b) => a.Id != b.Id;
    }
}
