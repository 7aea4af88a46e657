using System.Text;

namespace Brickbound.LevelGen
{
    /// <summary>Writes a level as a Tiled 1.8 map with CSV layers, byte for byte the way Tiled saves it
    /// (the game's map loader reads it line by line). Cell values are tile index + 1; 0 is empty.</summary>
    public static class TmxWriter
    {
        public const string TileSetSource = "World1.tsx";

        public static string Write(Level level) => Write(level, TileSetSource);

        /// <summary>The map with its tile set named by <paramref name="tileSetSource"/>, relative to the map's folder.</summary>
        public static string Write(Level level, string tileSetSource)
        {
            int layers = level.Layers.Count;
            var sb = new StringBuilder();
            sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
            sb.Append("<map version=\"1.8\" tiledversion=\"1.8.2\" orientation=\"orthogonal\" renderorder=\"right-down\" ")
              .Append("width=\"").Append(level.Width).Append("\" height=\"").Append(level.Height)
              .Append("\" tilewidth=\"16\" tileheight=\"16\" infinite=\"0\" nextlayerid=\"").Append(layers + 2)
              .Append("\" nextobjectid=\"1\">\n");
            sb.Append(" <tileset firstgid=\"1\" source=\"").Append(tileSetSource).Append("\"/>\n");
            for (int i = 0; i < layers; i++)
            {
                Layer layer = level.Layers[i];
                sb.Append(" <layer id=\"").Append(i + 1).Append("\" name=\"").Append(layer.Name)
                  .Append("\" width=\"").Append(level.Width).Append("\" height=\"").Append(level.Height).Append("\">\n");
                sb.Append("  <data encoding=\"csv\">\n");
                for (int y = 0; y < level.Height; y++)
                {
                    for (int x = 0; x < level.Width; x++)
                    {
                        if (x > 0) sb.Append(',');
                        sb.Append(layer[x, y] + 1);
                    }
                    if (y < level.Height - 1) sb.Append(',');
                    sb.Append('\n');
                }
                sb.Append("</data>\n");
                sb.Append(" </layer>\n");
            }
            sb.Append(" <objectgroup id=\"").Append(layers + 1).Append("\" name=\"Objects\"/>\n");
            sb.Append("</map>\n");
            return sb.ToString();
        }
    }
}
