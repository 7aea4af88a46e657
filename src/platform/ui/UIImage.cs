namespace Brickbound.Platform
{
    /// <summary>An image from a sprite, tinted by <see cref="Color"/>.</summary>
    public class UIImage : UIElement
    {
        public Sprite Sprite;
        public Color Color = Color.White;
    }
}
