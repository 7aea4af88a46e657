using System.Collections;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>Why the player died.</summary>
    public enum PlayerKillReason
    {
        UNKNOWN = 0,
        OUT_OF_BOUNDS = 1,
    }

    /// <summary>
    /// Handles a death in the level: takes a heart, lets the player fall for a moment and puts
    /// it back at the current checkpoint. What happens when no heart is left (the game-over
    /// offers) belongs to the HUD; this manager then does not bring the player back.
    /// </summary>
    public class LevelManager : Component
    {
        const float OutOfBoundsWait = 0.01f;
        const float DeathWait = 2f;
        /// <summary>The checkpoint sits this far right of the view's left edge after a respawn.</summary>
        const float CheckpointFromLeftEdge = 2.4f;

        static readonly WorldLocal<LevelManager> _instance = new WorldLocal<LevelManager>();

        /// <summary>The manager of the running level, or null.</summary>
        public static LevelManager Instance =>
            _instance.Value;

        Player _player;

        /// <summary>Where the player comes back; the start marker and checkpoints move it.</summary>
        public Vector3 currentCheckPoint;

        protected override void OnCreate() => Create();

        protected virtual void Create()
        {
            _player = SceneObject.FindWithTag("Player")?.GetComponent<Player>();
            _instance.Value = this;
            Time.TargetFrameRate = 60;
            Time.TimeScale = 1;
        }

        public void KillPlayer(PlayerKillReason reason) => StartRoutine(KillPlayerCo(reason));

        public virtual IEnumerator KillPlayerCo(PlayerKillReason reason)
        {
            if (GameManager._heart >= 1)
            {
                GameManager._heart--;
                UI()?.SetHeart(GameManager._heart);
                FindPlayer()?.Kill();
                var cam = CameraController.Instance;
                if (cam != null) cam.FollowsPlayer = false;
            }

            yield return new WaitSeconds(reason == PlayerKillReason.OUT_OF_BOUNDS ? OutOfBoundsWait : DeathWait);

            // With the last heart gone the HUD's game-over sequence takes over; this manager
            // only brings the player back while hearts are left.
            if (GameManager._heart > 0) SpawnPlayer();
        }

        /// <summary>Puts the player back at the current checkpoint and brings the camera along.</summary>
        public void SpawnPlayer()
        {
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
        static UIManager UI()
        {
            var ui = GameManager._UIManager;
            return Component.IsAlive(ui) ? ui : null;
        }

        Player FindPlayer()
        {
            if (_player == null || !SceneObject.IsAlive(_player.SceneObject))
                _player = SceneObject.FindWithTag("Player")?.GetComponent<Player>();
            return _player;
        }
    }
}
