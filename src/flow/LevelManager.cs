using System.Collections;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>Why the player died.</summary>
    public enum PlayerKillReason
    {
        UNKNOWN = 0,
        OUT_OF_BOUNDS = 1,
    }

    /// <summary>
    /// The one place that handles a death in the level: it takes a heart, lets the player fall
    /// for a moment and then puts it back at the current checkpoint, or, with the last heart
    /// gone, hands over to the HUD's game-over routine. The start marker and the checkpoints
    /// move <see cref="currentCheckPoint"/>.
    ///
    /// One ending at a time: a kill while a death, a game over or a level clear is under way does
    /// nothing, so two causes in one frame (a pit and an enemy, two enemies) cost one heart and
    /// bring one respawn.
    /// </summary>
    public class LevelManager : Component
    {
        /// <summary>Seconds of game time between a fall out of the level and the respawn.</summary>
        public const float OutOfBoundsWait = 0.01f;
        /// <summary>Seconds of game time between any other death and the respawn.</summary>
        public const float DeathWait = 2f;
        /// <summary>The checkpoint sits this far right of the view's left edge after a respawn.</summary>
        const float CheckpointFromLeftEdge = 2.4f;

        static readonly WorldLocal<LevelManager> _instance = new WorldLocal<LevelManager>();

        /// <summary>The manager of the running level, or null.</summary>
        public static LevelManager? Instance =>
            _instance.Value;

        Player? _player;

        /// <summary>Where the player comes back; the start marker and checkpoints move it.</summary>
        public Vector3 currentCheckPoint;

        protected override void OnCreate() => Create();

        protected virtual void Create()
        {
            _player = SceneObject.FindWithTag("Player")?.GetComponent<Player>();
            _instance.Value = this;
            Time.TargetFrameRate = 60;
            Time.TimeScale = 1;             // a level always starts unpaused, whatever the last scene left
            LevelFlow.Reset();
        }

        /// <summary>Starts the death routine for <paramref name="reason"/>.</summary>
        public void KillPlayer(PlayerKillReason reason) => StartRoutine(KillPlayerCo(reason));

        /// <summary>
        /// A death: one heart less, the player dies and the camera stays; after the wait the player
        /// respawns at the checkpoint, or the game over starts when no heart is left.
        /// </summary>
        public virtual IEnumerator KillPlayerCo(PlayerKillReason reason)
        {
            // The first step of a routine runs at once, so a second kill in the same frame
            // already finds this death under way.
            if (!LevelFlow.Playing) yield break;
            LevelFlow.Ending = LevelEnding.Death;

            if (GameManager._heart >= 1)
            {
                GameManager._heart--;
                UI()?.SetHeart(GameManager._heart);
                FindPlayer()?.Kill();
                var cam = CameraController.Instance;
                if (cam != null) cam.FollowsPlayer = false;
            }

            yield return reason == PlayerKillReason.OUT_OF_BOUNDS ? OutOfBoundsWaitTime : DeathWaitTime;

            if (LevelFlow.Ending != LevelEnding.Death) yield break;
            if (GameManager._heart <= 0)
            {
                LevelFlow.Ending = LevelEnding.GameOver;
                var ui = UI();
                if (ui != null) ui.GameOver();
                else Log.Warning("The last heart is gone but the level has no HUD to show the game over.");
            }
            else
            {
                LevelFlow.Ending = LevelEnding.None;
                SpawnPlayer();
            }
        }

        // Waits hold no progress of their own, so one of each serves every death.
        static readonly WaitSeconds OutOfBoundsWaitTime = new WaitSeconds(OutOfBoundsWait);
        static readonly WaitSeconds DeathWaitTime = new WaitSeconds(DeathWait);

        /// <summary>Puts the player back at the current checkpoint and brings the camera along;
        /// the crumbling blocks and falling platforms used up meanwhile are back too.</summary>
        public void SpawnPlayer()
        {
            RespawnPieces.PutAllBack();
            var cam = CameraController.Instance;
            if (cam != null) cam.FollowsPlayer = true;
            AudioManager.Instance?.updateMainMusicMute();
            if (cam != null)
            {
                Vector3 c = cam.Transform.Position;
                float x = currentCheckPoint.X + 0.5f * cam.CameraBounds.Size.X - CheckpointFromLeftEdge;
                cam.JumpCamera(new Vector3(x, c.Y, c.Z));
            }
            var player = FindPlayer();
            if (player == null) return;
            player.RespawnAt((Instance ?? this).currentCheckPoint);
            player.RevertToNormal();
        }

        /// <summary>The level's HUD, while it exists.</summary>
        static UIManager? UI()
        {
            var ui = GameManager._UIManager;
            return Component.IsAlive(ui) ? ui : null;
        }

        Player? FindPlayer()
        {
            if (_player == null || !SceneObject.IsAlive(_player.SceneObject))
                _player = SceneObject.FindWithTag("Player")?.GetComponent<Player>();
            return _player;
        }
    }
}
