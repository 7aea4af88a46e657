using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// A button: pressing it calls <see cref="OnPress"/>, releasing the pointer calls
    /// <see cref="OnRelease"/>, and releasing it over the button also calls <see cref="OnClick"/>.
    /// Confirm on the focused button does all three. A button can also hold an input action
    /// while it is pressed (an on-screen touch button).
    /// </summary>
    public class UIButton : UIElement
    {
        public Action? OnPress;
        public Action? OnRelease;
        public Action? OnClick;
        public bool Interactable = true;

        /// <summary>Whether focus navigation stops on this button.</summary>
        public bool Focusable = true;

        /// <summary>A key that works like clicking the button (None for none).</summary>
        public Key Shortcut;

        /// <summary>An action held while the button is pressed (touch steering), or none.</summary>
        public InputAction? HoldsAction;

        public bool IsPressed { get; internal set; }

        /// <summary>Whether the button has the focus.</summary>
        public bool IsFocused => SceneObject != null && SceneObject._world.UI.Focused == this;

        internal sealed override void EngineEnable() => SceneObject._world.UI.AddButton(this);
        internal sealed override void EngineDisable()
        {
            SceneObject._world.UI.RemoveButton(this);
            if (IsPressed && HoldsAction.HasValue) SceneObject._world.Input.SetTouch(HoldsAction.Value, false);
            IsPressed = false;
        }

        internal void Press()
        {
            IsPressed = true;
            if (HoldsAction.HasValue) SceneObject._world.Input.SetTouch(HoldsAction.Value, true);
            UISystem.Call(this, OnPress, "OnPress");
        }

        internal void Release(bool inside)
        {
            IsPressed = false;
            if (HoldsAction.HasValue && !SceneObject.IsDestroyed) SceneObject._world.Input.SetTouch(HoldsAction.Value, false);
            UISystem.Call(this, OnRelease, "OnRelease");
            if (inside) UISystem.Call(this, OnClick, "OnClick");
        }
    }
}
