using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Creates the curtain that opens a level: two framed halves that meet in the middle of the
    /// screen with the ready message on their seam. Built after the HUD, so it covers it.
    /// </summary>
    public static class CurtainBuilder
    {
        static readonly Color Cloth = Color.FromBytes(35, 42, 69);

        public static OpenGame Build()
        {
            var root = MenuKit.Screen(null, "OpenGame");
            var curtain = root.SceneObject.AddComponent<OpenGame>();
            // the lower half first: the upper one, with the message across the seam, is drawn over it
            curtain._bottom = Half(root.SceneObject, "Bottom", 1);
            curtain._top = Half(root.SceneObject, "Top", 0);
            var text = MenuKit.Label(curtain._top.SceneObject, "LevelText", "", 72, MenuKit.GoldText, TextAlign.Center, 1200);
            text.Anchor(0.5f, 1);
            text.Pivot = new Vector2(0.5f, 0.5f);
            text.Position = Vector2.Zero;
            text.Size = new Vector2(1200, 110);
            curtain.levelText = text;
            curtain._time = 0.3f;
            return curtain;
        }

        /// <summary>One half: the upper (side 0) or lower (side 1) half of the canvas, with a frame
        /// edge along the seam (the other edges lie beyond the screen).</summary>
        static UIPanel Half(SceneObject root, string name, float side)
        {
            var half = MenuKit.Element<UIPanel>(root, name);
            half.AnchorMin = new Vector2(0, side * 0.5f);
            half.AnchorMax = new Vector2(1, 0.5f + side * 0.5f);
            half.Pivot = new Vector2(0.5f, 0.5f);
            half.Size = Vector2.Zero;
            half.Color = Cloth;
            var frame = MenuKit.Element<UIImage>(half.SceneObject, "Frame");
            frame.Stretch(-40);
            frame.Size = new Vector2(80, 40);
            frame.Position = new Vector2(0, side == 0 ? -20 : 20);
            frame.Sprite = MenuKit.Sprite("menu/panel");
            frame.PixelScale = MenuKit.Pixel;
            return half;
        }
    }
}
