using System;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>The game's content a benchmark level is built from: a template or a sprite that is
    /// missing stops the run with its name, rather than measuring a level with holes in it.</summary>
    public static class BenchContent
    {
        public static Template Template(string name) =>
            Templates.Find(name) ?? throw new InvalidOperationException($"the game has no template {name}");

        public static Sprite Sprite(World world, string name) =>
            world.Rendering.Sprites.Find(name) ?? throw new InvalidOperationException($"the game has no sprite {name}");
    }
}
