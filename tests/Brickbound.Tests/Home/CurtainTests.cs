/*
 * Checks the curtain that covers the start of a level: its text, the timing of its two halves,
 * where a slide ends and its place in the drawing order. Each test saves a current level, loads
 * the Game scene directly and steps frames by hand. The scene is loaded without running a frame,
 * so the positions read first are those before any movement.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>The curtain that opens each level.</summary>
    public class CurtainTests
    {
        /// <summary>
        /// The checks fall at 0.75, 0.95 and 1.15 seconds: still closed, parting, then hidden. A
        /// change to the curtain's wait or slide time has to keep to these marks or move them.
        /// </summary>
        [Theory]
        [InlineData(1)]
        [InlineData(37)]
        public void It_shows_the_level_for_a_moment_then_opens_and_hides_itself(int level)
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.CurrentLevel, level));
            w.World.Scenes.LoadNow("Game");
            var curtain = w.Find<OpenGame>();
            Assert.Equal("LEVEL " + level + " READY!!!", curtain.levelText.Text);
            Vector2 top = curtain._top.Position, bottom = curtain._bottom.Position;

            w.StepSeconds(0.75f);
            Assert.Equal(top, curtain._top.Position);
            w.StepSeconds(0.2f);        // the halves are on their way
            // The halves part in opposite directions: the top one's Y falls while the bottom one's
            // grows.
            Assert.True(curtain._top.Position.Y < top.Y);
            Assert.True(curtain._bottom.Position.Y > bottom.Y);
            Assert.True(curtain.SceneObject.ActiveSelf);
            w.StepSeconds(0.2f);
            Assert.False(curtain.SceneObject.ActiveSelf);
        }

        [Fact]
        public void A_slide_lands_exactly_on_its_end()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.CurrentLevel, 1));
            w.World.Scenes.LoadNow("Game");
            var curtain = w.Find<OpenGame>();
            // Ten frames last about 0.17 seconds, well past this 0.1 second slide, so the last
            // step would overshoot unless the routine sets the end position itself. The comparison
            // is exact for that reason.
            curtain._time = 0.1f;
            var target = curtain._top;
            // Stops the opening routine that the scene started, which would otherwise move the
            // same half during the slide under test.
            curtain.StopAllRoutines();
            curtain.StartRoutine(curtain.MoveObject(target, Vector2.Zero, new Vector2(0, -500)));
            w.Step(10);
            Assert.Equal(new Vector2(0, -500), target.Position);
        }

        [Fact]
        public void It_is_drawn_over_the_head_up_display()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.CurrentLevel, 1));
            w.World.Scenes.LoadNow("Game");
            int hud = -1, curtain = -1;
            var objects = w.World.Objects;
            // Compares the places of the two root objects in the world's list, where the later one
            // is drawn on top. Children are skipped, so a nested object with the same name cannot
            // count.
            for (int i = 0; i < objects.Count; i++)
            {
                if (objects[i].Transform.Parent != null) continue;
                if (objects[i].Name == "HUD") hud = i;
                if (objects[i].Name == "OpenGame") curtain = i;
            }
            // Both start at -1, so this also fails if either object is missing.
            Assert.True(hud >= 0 && curtain > hud);
        }
    }
}
