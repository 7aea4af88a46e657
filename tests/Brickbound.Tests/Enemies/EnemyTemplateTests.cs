using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Brickbound;
using Brickbound.Enemies;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>The enemy and boss templates of every world, from the real assets.</summary>
    public class EnemyTemplateTests
    {
        public static readonly int[] EnemyIndices = { 400, 401, 402, 403, 404, 405, 406, 407, 408, 409, 410, 411, 412, 464, 465, 466, 467, 468, 469 };

        [Fact]
        public void EveryEnemyCellOfEveryWorldBuildsWithoutErrorsAndRunsAWhile()
        {
            using var log = new LogRecorder();
            var host = WithContent();
            Ground(-20, 400);
            PlayerAt(-15, 0);
            int x = 0;
            for (int w = 1; w <= 4; w++)
                foreach (int k in EnemyIndices)
                {
                    string name = $"World{w}/Map{w}_{k}";
                    Assert.True(Templates.Find(name) != null, name);
                    var o = Spawn(name, x, 0);
                    x += 4;
                }
            host.Step(120);
            foreach (var l in log.Lines)
                Assert.False(l.Level == LogLevel.Error || l.Level == LogLevel.Warning, l.Message);
        }
    
        public static readonly TheoryData<int> GroundCells = new TheoryData<int> { 400, 401, 402, 403, 404, 405, 406, 407, 410, 411, 412, 465, 466, 467, 469 };

        [Theory]
        [MemberData(nameof(GroundCells))]
        public void ACellPutsItsBodyOnTheCellFloorAndAKnockOutTurnsItOverInPlace(int index)
        {
            var host = WithContent();
            Ground(-20, 40);
            PlayerAt(-15, 0);
            var o = Spawn($"World1/Map1_{index}", 10, 0);       // as the level reader places a cell
            host.Step();
            var box = o.GetComponent<BoxCollider>();
            var b = box.WorldBounds;
            Assert.InRange(b.Center.X, 10.4f, 10.6f);              // the cell's middle, a frame's walk at most
            Assert.Equal(0f, b.Min.Y, 2);
            // The sprite's position is the centre of the box, and the drawn feet are where it stands.
            Assert.Equal(o.Transform.Position.X, b.Center.X, 4);
            Assert.Equal(o.Transform.Position.Y, b.Center.Y, 4);
            Assert.Equal(b.Min.Y, o.GetComponent<SpriteRenderer>().Bounds.Min.Y, 2);

            var contact = o.GetComponent<GiveDamageToPlayer>();
            if (contact != null)
            {
                contact.Die();
                var after = box.WorldBounds;
                Assert.Equal(b.Center.X, after.Center.X, 3);
                Assert.Equal(b.Center.Y, after.Center.Y, 3);
            }
        }

        // A cell says which way its enemy faces: the art faces -x at a positive x scale, so the
        // pebbler that throws right (411) and the beetle waiting to the left of its cell (402)
        // stand mirrored, at x scale -1, and the others at +1.
        [Theory]
        [InlineData(400, 1f)]
        [InlineData(402, -1f)]
        [InlineData(410, 1f)]
        [InlineData(411, -1f)]
        public void APlacedEnemyFacesTheWayItsCellSays(int index, float scaleX)
        {
            var host = WithContent();
            Ground(-20, 40);
            PlayerAt(-15, 0);
            var o = Spawn($"World1/Map1_{index}", 10, 0);
            host.Step();
            Assert.Equal(scaleX, o.Transform.LocalScale.X);
            Assert.Equal(1f, o.Transform.LocalScale.Y);
        }

        [Fact]
        public void EveryEnemySpriteAndAnimationExists()
        {
            var host = WithContent();
            var sprites = World.Current.Rendering.Sprites;
            var controllers = World.Current.Rendering.Controllers;
            foreach (var look in new[] { "jungle", "snow", "castle" })
            {
                foreach (var kind in new[] { "beetle", "hog", "snail", "frog", "wasp", "pebbler" })
                {
                    Assert.True(controllers.ContainsKey($"Enemy/{kind}/{look}"), kind + " " + look);
                    var c = controllers[$"Enemy/{kind}/{look}"];
                    foreach (var layer in c.Layers)
                        foreach (var state in layer.States)
                            foreach (var frame in state.Clip.Frames)
                                Assert.True(frame != null, $"{c.Name} {state.Name}");
                }
                Assert.NotNull(sprites.Find($"enemy/rock/{look}/0"));
            }
            for (int b = 1; b <= 5; b++) Assert.True(controllers.ContainsKey($"Boss/{b}"));
        }
    }
}
