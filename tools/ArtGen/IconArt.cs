using System.Collections.Generic;
using System.IO;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The program's icon: the gold bonus block with its star, as it stands in the levels, enlarged
    /// pixel for pixel to each size a desktop asks for. Every size is a whole multiple of the 16-pixel
    /// block, so no pixel is ever blurred or doubled unevenly.
    /// </summary>
    public static class IconArt
    {
        public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256 };

        /// <summary>The 16x16 block the larger sizes are enlarged from (the first frame of its glint).</summary>
        public static Canvas Draw()
        {
            var c = new Canvas(16, 16);
            ObjectSheet.Bonus(c, 0, 0, 0);
            return c;
        }

        /// <summary>Every icon size, keyed by its edge in pixels.</summary>
        public static IEnumerable<(int size, Canvas icon)> All()
        {
            var block = Draw();
            foreach (int size in Sizes)
                yield return (size, block.Scaled(size / 16));
        }

        /// <summary>Writes brickbound_N.png for every size into the folder.</summary>
        public static void Save(string folder)
        {
            Directory.CreateDirectory(folder);
            foreach (var (size, icon) in All())
                icon.Save(Path.Combine(folder, $"brickbound_{size}.png"));
        }
    }
}
