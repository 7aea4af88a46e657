using System.Numerics;
using Brickbound.Common;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// How a menu button shows its state: while held, its icon and label sink by one art pixel
    /// and the face darkens; a button that cannot be pressed is greyed; the gold focus frame is
    /// shown while the button has the interface's focus. Changes are applied only when the state changes.
    /// </summary>
    public sealed class MenuButtonLook : Component
    {
        static readonly Color Normal = Color.White;
        static readonly Color Held = new Color(0.82f, 0.82f, 0.86f, 1f);
        static readonly Color Disabled = new Color(0.55f, 0.55f, 0.6f, 0.9f);

        public UIImage? Face;
        public UIElement? Content;
        public SceneObject? FocusFrame;

        UIButton _button = null!;           // checked at creation
        int _shown = -1;        // the state last applied: 0 normal, 1 held, 2 not interactable
        bool _focusShown;
        Vector2 _contentRest;

        protected override void OnCreate()
        {
            _button = Wired.Require(this, GetComponent<UIButton>(), "button");
            if (Content != null) _contentRest = Content.Position;
        }

        protected override void OnUpdate()
        {
            int state = !_button.Interactable ? 2 : _button.IsPressed ? 1 : 0;
            if (state != _shown)
            {
                _shown = state;
                if (Face != null) Face.Color = state == 0 ? Normal : state == 1 ? Held : Disabled;
                if (Content != null)
                    Content.Position = state == 1 ? _contentRest + new Vector2(0, 2 * MenuKit.Pixel) : _contentRest;
            }
            bool focused = HasFocus();
            if (focused != _focusShown && FocusFrame != null)
            {
                _focusShown = focused;
                FocusFrame.SetActive(focused);
            }
        }

        /// <summary>Whether the interface's focus rests on this button.</summary>
        bool HasFocus() => _button.IsFocused;
    }
}
