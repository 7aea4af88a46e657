namespace Brickbound.Platform
{
    public enum TextAlign { Left, Center, Right }

    /// <summary>A text label. The host re-renders it only when the text changes.</summary>
    public class UIText : UIElement
    {
        string _text = "";
        public float FontSize = 32;
        public Color Color = Color.White;
        public TextAlign Align = TextAlign.Center;
        /// <summary>A dark outline that keeps text readable on any background.</summary>
        public bool Outline = true;

        public string Text
        {
            get => _text;
            set => _text = value ?? "";
        }

        internal sealed override void EngineEnable() => SceneObject._world.UI.AddDrawn(this);
        internal sealed override void EngineDisable() => SceneObject._world.UI.RemoveDrawn(this);
    }
}
