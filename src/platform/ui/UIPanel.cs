using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// A filled box (a panel's backdrop, a bar). Fully transparent panels draw nothing. A panel
    /// that is a <see cref="FocusScope"/> is modal: while it is the top-most active scope, the
    /// focus moves among its buttons only, Confirm and Back act inside it, and pointers reach only
    /// its buttons and what is drawn above it.
    /// </summary>
    public class UIPanel : UIElement
    {
        public Color Color = new Color(0, 0, 0, 0.6f);
        /// <summary>Outline drawn inside the edge; zero width draws none.</summary>
        public Color BorderColor = Color.White;
        public float BorderWidth;

        bool _focusScope;

        /// <summary>A modal panel whose buttons take the focus while it is the top-most one shown.</summary>
        public bool FocusScope
        {
            get => _focusScope;
            set
            {
                if (_focusScope == value) return;
                _focusScope = value;
                SceneObject?._world.UI.MarkOrderChanged();
            }
        }

        /// <summary>Called by the Back action (Escape, pad B) while this is the top-most scope that has one.</summary>
        public Action? OnBack;

        /// <summary>The button that had the focus when the scope was last on top.</summary>
        internal UIButton? _lastFocused;

        internal sealed override void EngineEnable() => SceneObject._world.UI.AddPanel(this);
        internal sealed override void EngineDisable() => SceneObject._world.UI.RemovePanel(this);
    }
}
