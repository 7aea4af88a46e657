namespace Brickbound.ArtGen
{
    /// <summary>The game's colours. Every sheet draws from these so the world looks of one piece.
    /// Light comes from the top-left: highlights go up and left, shadows down and right.</summary>
    public static class Pal
    {
        static Rgba H(string s) => Rgba.Hex(s);

        // The one outline colour: a warm near-black that reads on sky and on ground.
        public static readonly Rgba Ink = H("#2b1d2f");

        // Grass
        public static readonly Rgba GrassShine = H("#c9f27a");
        public static readonly Rgba GrassLight = H("#8fdc45");
        public static readonly Rgba Grass = H("#55b83a");
        public static readonly Rgba GrassDark = H("#2f8a3a");
        public static readonly Rgba GrassDeep = H("#1f5e32");

        // Dirt
        public static readonly Rgba DirtLight = H("#e0a868");
        public static readonly Rgba Dirt = H("#c07c44");
        public static readonly Rgba DirtDark = H("#94562f");
        public static readonly Rgba DirtDeep = H("#683822");

        // Stone (hard blocks, rocks)
        public static readonly Rgba StoneShine = H("#f2f2f6");
        public static readonly Rgba StoneLight = H("#c6cad8");
        public static readonly Rgba Stone = H("#9196ae");
        public static readonly Rgba StoneDark = H("#62667f");

        // Brick
        public static readonly Rgba BrickShine = H("#f7a27a");
        public static readonly Rgba Brick = H("#d9613c");
        public static readonly Rgba BrickDark = H("#a3402b");
        public static readonly Rgba Mortar = H("#6b2a25");

        // Gold (bonus block, coin, stars)
        public static readonly Rgba GoldShine = H("#fff6c2");
        public static readonly Rgba GoldLight = H("#ffe066");
        public static readonly Rgba Gold = H("#f7b32b");
        public static readonly Rgba GoldDark = H("#c2711c");

        // Spent block
        public static readonly Rgba DullLight = H("#c4a48f");
        public static readonly Rgba Dull = H("#9a7a68");
        public static readonly Rgba DullDark = H("#6e5449");

        // Wood (platforms, fence, sign, trunks)
        public static readonly Rgba WoodShine = H("#f4cf94");
        public static readonly Rgba WoodLight = H("#dca362");
        public static readonly Rgba Wood = H("#b5773f");
        public static readonly Rgba WoodDark = H("#7f4d2a");

        // Leaves (bushes, tree crowns): a little bluer than the ground grass so they stand apart
        public static readonly Rgba LeafShine = H("#b4ee84");
        public static readonly Rgba LeafLight = H("#6fd15a");
        public static readonly Rgba Leaf = H("#3ca548");
        public static readonly Rgba LeafDark = H("#257a41");

        // Clouds
        public static readonly Rgba White = H("#ffffff");
        public static readonly Rgba CloudShade = H("#dceaff");
        public static readonly Rgba CloudDark = H("#a9c1ea");
        public static readonly Rgba CloudInk = H("#6f86c4");

        // Flowers and accents
        public static readonly Rgba Rose = H("#ff5f7e");
        public static readonly Rgba RoseDark = H("#c23660");
        public static readonly Rgba Sky = H("#7ecbff");
        public static readonly Rgba SkyLight = H("#b9e4ff");

        // Hero
        public static readonly Rgba Skin = H("#ffcf9e");
        public static readonly Rgba SkinShade = H("#e69a6a");
        public static readonly Rgba Hair = H("#7a4526");
        public static readonly Rgba Blush = H("#ff9a8a");
        public static readonly Rgba Helmet = H("#f0d77a");
        public static readonly Rgba HelmetShine = H("#fff3b8");
        public static readonly Rgba HelmetShade = H("#c99a3a");
        public static readonly Rgba Scarf = H("#e8364a");
        public static readonly Rgba ScarfDark = H("#a61f3d");
        public static readonly Rgba Shirt = H("#2f9bd8");
        public static readonly Rgba ShirtLight = H("#66c4f2");
        public static readonly Rgba ShirtDark = H("#1d6aa6");
        public static readonly Rgba Pants = H("#4a5a8a");
        public static readonly Rgba PantsDark = H("#323d63");
        public static readonly Rgba Boot = H("#8a4b2a");
        public static readonly Rgba BootDark = H("#5a2f1c");

        // Fire look
        public static readonly Rgba FireWhite = H("#fbfbf4");
        public static readonly Rgba FireWhiteShade = H("#d4d0c8");
        public static readonly Rgba Flame = H("#ff8a1f");
        public static readonly Rgba FlameLight = H("#ffb84d");
        public static readonly Rgba FlameDark = H("#d2560f");
        public static readonly Rgba Ember = H("#ff4a1c");

        // Interface greys (the game tints these)
        public static readonly Rgba UiWhite = H("#ffffff");
        public static readonly Rgba UiLight = H("#e6e8ee");
        public static readonly Rgba UiMid = H("#c2c6d2");
        public static readonly Rgba UiDark = H("#8d92a3");
        public static readonly Rgba UiInk = H("#3a3f52");
    }
}
