/*
 * Builds a small level in a fresh FlowWorld for each test, puts the player or another body into a
 * goal's cell and checks what the goal did. Effects are read back from where the game keeps them:
 * the manager's current checkpoint, the camera's follow flag, the static LevelFlow.Ending and the
 * save store. WalkThrough brings the player into a trigger and out again, and Goal finds the built
 * object through World.Current, so both need a world that has been started. Contacts are noticed
 * only as frames are stepped, so each placement is followed by Step or Seconds before an
 * assertion.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Objects;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>The start marker, checkpoints, the finish flag, the castle gate and the hidden-place markers in a built level.</summary>
    public class GoalTests
    {
        /// <summary>The goal of the level whose cell value is <paramref name="cell"/>, in <paramref name="column"/>.</summary>
        static SceneObject Goal(int cell, int column)
        {
            // Template names count one below the cell value and an instance has "(Clone)" added:
            // cell 386 is looked up as "World1/Map1_385(Clone)".
            string name = "World1/Map1_" + (cell - 1) + "(Clone)";
            // Destroyed objects may still be listed, so they are passed over. The cast drops the
            // fraction of X, so an object at 12.5 is found in column 12.
            foreach (var o in World.Current.Objects)
                if (!o.IsDestroyed && o.Name == name && (int)o.Transform.Position.X == column) return o;
            // Callers use the result at once, so a goal that was not built fails the test with a
            // null reference.
            return null;
        }

        /// <summary>Walks the player through a goal at <paramref name="column"/> (its trigger lies in that cell).</summary>
        static void WalkThrough(FlowWorld w, int column)
        {
            // The player is set down in the middle of the cell, not walked there, and then put
            // three columns further on. Leaving the cell matters: a later visit to the same goal
            // is then a new touch.
            w.Player.Transform.Position = new Vector3(column + 0.5f, 1, 0);
            w.Step(2);
            w.Player.Transform.Position = new Vector3(column + 3.5f, 1, 0);
            w.Step(2);
        }

        [Fact]
        public void TheStartMarkerPlacesThePlayerAndIsTheFirstRespawnPoint()
        {
            using var w = new FlowWorld();
            w.Start();
            // The checkpoint is already set by the start itself, before any goal has been touched.
            Assert.Equal(new Vector3(FlowWorld.StartColumn, 1, 0), w.Manager.currentCheckPoint);
            Assert.Equal(FlowWorld.StartColumn, w.Player.Transform.Position.X, 2);
            Assert.NotNull(Goal(385, FlowWorld.StartColumn).GetComponent<StartPlayer>());
        }

        [Fact]
        public void TheCheckpointTouchedLastIsTheRespawnPointEvenBehindAnother()
        {
            using var w = new FlowWorld();
            w.Start();
            var a = new Vector3(FlowWorld.CheckpointA, 1, 0);
            var b = new Vector3(FlowWorld.CheckpointB, 1, 0);
            WalkThrough(w, FlowWorld.CheckpointA);
            Assert.Equal(a, w.Manager.currentCheckPoint);
            WalkThrough(w, FlowWorld.CheckpointB);
            Assert.Equal(b, w.Manager.currentCheckPoint);
            // Going back to A tells "touched last" apart from "furthest along": a rule that kept
            // the furthest checkpoint would still hold B here.
            WalkThrough(w, FlowWorld.CheckpointA);
            Assert.Equal(a, w.Manager.currentCheckPoint);

            // This kind of death is over within three frames, while the UNKNOWN one used further
            // down is given 2.1 seconds.
            w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
            w.Step(3);
            Assert.Equal(a.X, w.Player.Transform.Position.X, 3);

            // The flag of a reached checkpoint is up.
            Assert.Equal("goals1/checkpoint_reached", Goal(386, FlowWorld.CheckpointA).GetComponent<SpriteRenderer>().Sprite.Name);
        }

        [Fact]
        public void ACheckpointFlagIsDownUntilThePlayerComes()
        {
            using var w = new FlowWorld();
            w.Start();
            // The renderer is fetched once and read before and after the touch, so the same flag
            // object must change its picture.
            var flag = Goal(386, FlowWorld.CheckpointB).GetComponent<SpriteRenderer>();
            Assert.Equal("goals1/checkpoint", flag.Sprite.Name);
            WalkThrough(w, FlowWorld.CheckpointB);
            Assert.Equal("goals1/checkpoint_reached", flag.Sprite.Name);
        }

        [Fact]
        public void WithoutCheckpointsTheRespawnPointStaysAtTheStart()
        {
            using var w = new FlowWorld();
            // Without goals in the level nothing can move the respawn point while the player
            // stands at column 30.
            w.Start(goals: false);
            w.Player.Transform.Position = new Vector3(30, 1, 0);
            w.Step(10);
            w.Manager.KillPlayer(PlayerKillReason.UNKNOWN);
            // Long enough for the fall and the respawn that follows it.
            w.Seconds(2.1f);
            Assert.Equal(FlowWorld.StartColumn, w.Player.Transform.Position.X, 3);
        }

        [Fact]
        public void AfterTheFinishFlagTheCameraNoLongerMoves()
        {
            using var w = new FlowWorld();
            w.Start();
            // One column short of the flag, with a second for the camera to catch up, so that the
            // later standstill is not just a camera that never followed.
            w.Player.Transform.Position = new Vector3(FlowWorld.FinishColumn - 1, 1, 0);
            w.Seconds(1);
            Assert.True(w.Camera.FollowsPlayer);
            WalkThrough(w, FlowWorld.FinishColumn);
            Assert.False(w.Camera.FollowsPlayer);
            // The position is taken after the flag and compared exactly. The player then jumps 20
            // columns back and two up, which a following camera would answer within the second.
            var at = w.Camera.Transform.Position;
            w.Player.Transform.Position = new Vector3(FlowWorld.FinishColumn - 20, 3, 0);
            w.Seconds(1);
            Assert.Equal(at, w.Camera.Transform.Position);
        }

        [Fact]
        public void TheCastleGateFinishesTheLevelOnce()
        {
            using var w = new FlowWorld();
            // Level 1 must be the highest unlocked one, or the clear would not raise the stored
            // level to 2.
            w.Store.SetInt(SaveStore.Level, 1);
            w.Start();
            var finishSound = w.World.FindSound("finish_level");
            var audio = (SilentAudio)w.World.Audio;
            // Counted from here, so that only sounds played by the gate matter. The two frames
            // stepped below would also show a gate that fired once per frame.
            int before = audio.CountOneShots(finishSound);
            var player = w.Player;
            player.Transform.Position = new Vector3(FlowWorld.CastleColumn + 2.5f, 1, 0);
            w.Step(2);
            Assert.False(player.SceneObject.ActiveSelf);      // gone into the gate
            Assert.Equal(LevelEnding.LevelClear, LevelFlow.Ending);
            Assert.Equal(before + 1, audio.CountOneShots(finishSound));
            // The clear screen opens about a second after the gate is touched, and the progress is
            // checked once it is up.
            w.Seconds(1.1f);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            Assert.Equal(2, w.Store.GetInt(SaveStore.Level));
            // Hardly any of the level's time has been used, which gives the full three stars.
            Assert.Equal(3, w.Store.GetInt(SaveStore.Star(1)));
        }

        /// <summary>A walking body that is not the player.</summary>
        static SceneObject Stranger(Vector3 at)
        {
            var o = new SceneObject("Walker") { Layer = GameLayers.Enemies, Tag = "Player" };   // even the tag alone does not count
            o.Transform.Position = at;
            var box = o.AddComponent<BoxCollider>();
            // Half the height is 0.4, the same as the offset, so the bottom of the box lies at the
            // object's own position and the walker stands on the ground at Y 1.
            box.Size = new Vector2(0.8f, 0.8f);
            box.Offset = new Vector2(0, 0.4f);
            return o;
        }

        /// <summary>
        /// The castle gate, the finish flag and a checkpoint are each touched by the stranger, and
        /// the effects of all three are checked every time.
        /// </summary>
        [Theory]
        [InlineData(FlowWorld.CastleColumn + 2.5f)]
        [InlineData(FlowWorld.FinishColumn + 0.5f)]
        [InlineData(FlowWorld.CheckpointB + 0.5f)]
        public void SomethingElseThanThePlayerTouchingAGoalChangesNothing(float x)
        {
            using var w = new FlowWorld();
            w.Start();
            Stranger(new Vector3(x, 1, 0));
            w.Step(3);
            Assert.Equal(LevelEnding.None, LevelFlow.Ending);
            Assert.True(w.Camera.FollowsPlayer);
            Assert.Equal(new Vector3(FlowWorld.StartColumn, 1, 0), w.Manager.currentCheckPoint);
            // A level clear shows its panel only after a second, so the test outlasts that wait
            // before it calls the panel closed.
            w.Seconds(1.2f);
            Assert.False(w.UI.levelClearPanel.ActiveSelf);
        }

        [Theory]
        [InlineData(389, HiddenObject.TYPE.ENTER)]
        [InlineData(390, HiddenObject.TYPE.EXIT)]
        public void HiddenPlaceMarkersHaveATypeAndNoBehaviour(int cell, HiddenObject.TYPE type)
        {
            using var w = new FlowWorld();
            w.Start();
            // The marker is made by hand from its template at column 20, since the test needs it
            // at a known place.
            var marker = SceneObject.Instantiate(Templates.Find("World1/Map1_" + (cell - 1)), new Vector3(20, 1, 0));
            var hidden = marker.GetComponent<HiddenObject>();
            Assert.Equal(type, hidden.currentType);
            Assert.True(marker.GetComponent<BoxCollider>().IsTrigger);
            // First onto the marker, then two columns on, so that both coming and going are tried
            // before the state is compared with that of an untouched level.
            w.Player.Transform.Position = new Vector3(20.5f, 1, 0);
            w.Step(3);
            w.Player.Transform.Position = new Vector3(22.5f, 1, 0);
            w.Step(3);
            Assert.Equal(LevelEnding.None, LevelFlow.Ending);
            Assert.Equal(new Vector3(FlowWorld.StartColumn, 1, 0), w.Manager.currentCheckPoint);
            Assert.True(w.Camera.FollowsPlayer);
            Assert.True(w.Player.SceneObject.ActiveSelf);
        }
    }
}
