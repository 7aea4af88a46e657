namespace Brickbound.Platform
{
    /// <summary>
    /// An image from a sprite, tinted by <see cref="Color"/>. A sprite with a nine-piece border
    /// (<see cref="Sprite.Border"/>) is drawn as a frame when <see cref="PixelScale"/> is set: its
    /// corners keep their shape at that many canvas units per sprite pixel and the rest stretches.
    /// </summary>
    public class UIImage : UIElement
    {
        public Sprite? Sprite;
        public Color Color = Color.White;
        /// <summary>Canvas units per sprite pixel: nine-piece frames keep their corners at it, other
        /// pictures are drawn at the nearest whole number of window pixels per sprite pixel,
        /// centred in their box. 0 stretches the whole sprite over the box.</summary>
        public float PixelScale;

        internal sealed override void EngineEnable() => SceneObject._world.UI.AddDrawn(this);
        internal sealed override void EngineDisable() => SceneObject._world.UI.RemoveDrawn(this);
    }
}
