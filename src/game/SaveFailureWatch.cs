using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Watches the saved progress for a write that failed (a read-only folder, a full disk, a data
    /// folder that cannot hold files) and says so on the screen once a run, with the
    /// <see cref="ProgressNotice"/>: the coins and levels on the screen are the run's, and the
    /// player should know they are not on the disk yet. The store keeps every value and tries
    /// the whole file again at the next change. It lives across scene loads.
    /// </summary>
    public sealed class SaveFailureWatch : Component
    {
        FileIntStore? _store;

        /// <summary>The notice shown, once the first write failed; null before.</summary>
        public ProgressNotice? Notice { get; private set; }

        /// <summary>Starts watching when the world keeps its progress in a file it can write; returns the watch, or null.</summary>
        public static SaveFailureWatch? StartIfSaving(World world)
        {
            if (!(world.Store is FileIntStore store) || !store.SavesProgress) return null;
            var obj = new SceneObject("SaveFailureWatch");
            obj.KeepAcrossScenes();
            var watch = obj.AddComponent<SaveFailureWatch>();
            watch._store = store;
            return watch;
        }

        protected override void OnUpdate()
        {
            if (Notice != null || _store == null || _store.FailedSaves == 0) return;
            Notice = ProgressNotice.Show(ProgressNotice.NotSavedText);
            Enabled = false;                                 // once a run
        }
    }
}
