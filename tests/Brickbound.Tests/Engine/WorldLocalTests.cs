/*
 * Checks values that are kept once per world behind static fields. Value reads and writes the slot
 * of the current world, In reads that of a given world, and World.Create makes a new world
 * current, whose slots start from the initial values. Each test therefore begins with
 * World.Create, so nothing an earlier test stored is seen. The last test applies the same rule to
 * the game's own static state.
 */
using Brickbound;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class WorldLocalTests
    {
        sealed class Marker : Component { }

        static readonly WorldLocal<Marker> Single = new WorldLocal<Marker>();
        /// <summary>
        /// Starts at 7 rather than 0, so a new world that gave the type's default would fail the
        /// test.
        /// </summary>
        static readonly WorldLocal<int> Count = new WorldLocal<int>(7);
        static readonly WorldLocal<bool> Flag = new WorldLocal<bool>();
        static readonly WorldLocal<string> Text = new WorldLocal<string>("start");

        [Fact]
        public void ANewWorldStartsFromTheInitialValues()
        {
            World.Create();
            Single.Value = new SceneObject("M").AddComponent<Marker>();
            Count.Value = 3;
            Flag.Value = true;
            Text.Value = "changed";
            World.Create();
            Assert.Null(Single.Value);
            Assert.Equal(7, Count.Value);
            Assert.False(Flag.Value);
            Assert.Equal("start", Text.Value);
        }

        [Fact]
        public void ValuesOfDifferentTypesKeepApart()
        {
            World.Create();
            Count.Value = 11;
            Flag.Value = true;
            Text.Value = "x";
            var m = new SceneObject("M").AddComponent<Marker>();
            Single.Value = m;
            Assert.Equal(11, Count.Value);
            Assert.True(Flag.Value);
            Assert.Equal("x", Text.Value);
            Assert.Same(m, Single.Value);
        }

        [Fact]
        public void EachWorldKeepsItsOwnValue()
        {
            var a = World.Create();
            Count.Value = 1;
            var b = World.Create();
            Count.Value = 2;
            // World b is current now; In reads a's value without switching back.
            Assert.Equal(1, Count.In(a));
            Assert.Equal(2, Count.In(b));
        }

        [Fact]
        public void ADestroyedComponentReadsAsNothingAndClearIfSparesANewerOne()
        {
            World.Create();
            var first = new SceneObject("First").AddComponent<Marker>();
            Single.Value = first;
            SceneObject.Destroy(first.SceneObject);
            // No call here clears the slot and no frame has run since the destroy: a destroyed
            // component reads as null at once.
            Assert.Null(Single.Value);
            var second = new SceneObject("Second").AddComponent<Marker>();
            Single.Value = second;
            // The slot holds second by now, so clearing on behalf of first must leave it alone;
            // otherwise an old instance's late clean-up would wipe its successor.
            Single.ClearIf(first);
            Assert.Same(second, Single.Value);
            Single.ClearIf(second);
            Assert.Null(Single.Value);
        }

        [Fact]
        public void TheGameContextAndSingleInstancesDoNotOutliveTheirWorld()
        {
            World.Create();
            GameLayers.Define();
            World.Current.BeginBuild();
            var cam = CameraBuilder.Build().GetComponent<CameraController>();
            var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
            var hud = new SceneObject("HUD").AddComponent<UIManager>();
            World.Current.EndBuild();
            // Values other than the defaults, so the zeros and the false after the next
            // World.Create show a reset.
            GameManager._heart = 42;
            GameManager._gotCoin = 9;
            GameManager.isGameOver = true;
            // No line above assigns these references: building the camera, the manager and the HUD
            // fills them in.
            Assert.Same(cam, GameManager._camera);
            Assert.Same(cam, CameraController.Instance);
            Assert.Same(manager, LevelManager.Instance);
            Assert.Same(hud, GameManager._UIManager);

            World.Create();
            Assert.Null(GameManager._camera);
            Assert.Null(GameManager._UIManager);
            Assert.Null(CameraController.Instance);
            Assert.Null(LevelManager.Instance);
            Assert.Null(LevelLoader.Instance);
            Assert.Null(AudioManager.Instance);
            Assert.Equal(0, GameManager._heart);
            Assert.Equal(0, GameManager._gotCoin);
            Assert.False(GameManager.isGameOver);
        }
    }
}
