namespace Brickbound.ArtGen
{
    /// <summary>
    /// The colours one world's tiles are drawn in. The jungle uses the game's palette as it is;
    /// the snow and castle worlds swap the ground, leaves, wood and sky accents for their own,
    /// keeping the one outline colour and the light from the top-left.
    /// </summary>
    public sealed class TilePalette
    {
        static Rgba H(string s) => Rgba.Hex(s);

        public required string Name;
        public Rgba Ink = Pal.Ink;
        public Rgba GrassShine = Pal.GrassShine, GrassLight = Pal.GrassLight, Grass = Pal.Grass, GrassDark = Pal.GrassDark, GrassDeep = Pal.GrassDeep;
        public Rgba DirtLight = Pal.DirtLight, Dirt = Pal.Dirt, DirtDark = Pal.DirtDark, DirtDeep = Pal.DirtDeep;
        public Rgba StoneShine = Pal.StoneShine, StoneLight = Pal.StoneLight, Stone = Pal.Stone, StoneDark = Pal.StoneDark;
        public Rgba BrickShine = Pal.BrickShine, Brick = Pal.Brick, BrickDark = Pal.BrickDark, Mortar = Pal.Mortar;
        public Rgba GoldShine = Pal.GoldShine, GoldLight = Pal.GoldLight, Gold = Pal.Gold, GoldDark = Pal.GoldDark;
        public Rgba DullLight = Pal.DullLight, Dull = Pal.Dull, DullDark = Pal.DullDark;
        public Rgba WoodShine = Pal.WoodShine, WoodLight = Pal.WoodLight, Wood = Pal.Wood, WoodDark = Pal.WoodDark;
        public Rgba LeafShine = Pal.LeafShine, LeafLight = Pal.LeafLight, Leaf = Pal.Leaf, LeafDark = Pal.LeafDark;
        public Rgba White = Pal.White, CloudShade = Pal.CloudShade, CloudDark = Pal.CloudDark, CloudInk = Pal.CloudInk;
        public Rgba Rose = Pal.Rose, RoseDark = Pal.RoseDark;
        /// <summary>The fill texture under the surface (same letters as the dirt), or null for the dirt.</summary>
        public string[]? FillPattern;
        /// <summary>A straight surface band instead of grass blades hanging into the fill.</summary>
        public bool FlatCap;

        public static readonly TilePalette Jungle = new TilePalette { Name = "jungle" };

        /// <summary>Snow over frozen blue earth, pines with snowy tops, ice-blue crystals.</summary>
        public static readonly TilePalette Snow = new TilePalette
        {
            Name = "snow",
            GrassShine = H("#ffffff"), GrassLight = H("#eef6ff"), Grass = H("#d3e4f7"), GrassDark = H("#a9c3e6"), GrassDeep = H("#5f74b0"),
            DirtLight = H("#a3b2d4"), Dirt = H("#7d8bb4"), DirtDark = H("#5c6794"), DirtDeep = H("#404873"),
            LeafShine = H("#f4fbff"), LeafLight = H("#76b9a2"), Leaf = H("#3d8675"), LeafDark = H("#285a57"),
            WoodShine = H("#e9d2b0"), WoodLight = H("#c49a6c"), Wood = H("#9a6e4a"), WoodDark = H("#6b4833"),
            BrickShine = H("#d8f2ff"), Brick = H("#8fcdf0"), BrickDark = H("#5a9bcf"), Mortar = H("#36609a"),
            Rose = H("#9ff0ff"), RoseDark = H("#3fa6d4"),
            StoneShine = H("#ffffff"), StoneLight = H("#d6e2f4"), Stone = H("#a4b2cf"), StoneDark = H("#6d7aa0"),
            CloudShade = H("#e6eef8"), CloudDark = H("#b8c6dc"), CloudInk = H("#7d8cae"),
        };

        /// <summary>Grey-violet castle stone laid in courses, dark ivy, smoky clouds, torch-orange accents.</summary>
        public static readonly TilePalette Castle = new TilePalette
        {
            Name = "castle",
            GrassShine = H("#ece8f4"), GrassLight = H("#c4bed4"), Grass = H("#9d95b2"), GrassDark = H("#716a88"), GrassDeep = H("#3b3450"),
            DirtLight = H("#8c82a0"), Dirt = H("#6b6182"), DirtDark = H("#4d4463"), DirtDeep = H("#2e2842"),
            LeafShine = H("#b9d48a"), LeafLight = H("#7fa25c"), Leaf = H("#557a40"), LeafDark = H("#36542f"),
            WoodShine = H("#c8a27a"), WoodLight = H("#9c7450"), Wood = H("#74523a"), WoodDark = H("#4c3426"),
            BrickShine = H("#b8b0c8"), Brick = H("#8a809e"), BrickDark = H("#615875"), Mortar = H("#3a3350"),
            Rose = H("#ff9a2e"), RoseDark = H("#d2560f"),
            StoneShine = H("#d8d0e6"), StoneLight = H("#a99fbf"), Stone = H("#7d7396"), StoneDark = H("#52496b"),
            White = H("#dcd4ea"), CloudShade = H("#b4aacb"), CloudDark = H("#8a7fa6"), CloudInk = H("#5c517c"),
            FlatCap = true,
            // Stone courses: mortar (f) between blocks, a lit top-left rim (D) and a shaded
            // bottom-right (e) on every block; repeats every 16 px both ways.
            FillPattern = World1Tiles.Art["castle_fill"],
        };
    }
}
