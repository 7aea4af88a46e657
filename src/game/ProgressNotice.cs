using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// A line low on the screen for the first seconds of a run whose saved progress
    /// could not be read: the player learns that nothing will be saved this time before playing.
    /// The same line, in other words, tells of the first save of a run that failed
    /// (<see cref="SaveFailureWatch"/>). It lives across scene loads and is drawn above every panel.
    /// </summary>
    public sealed class ProgressNotice : Component
    {
        /// <summary>Seconds of real time the line stays up.</summary>
        public float ShowSeconds = 10f;

        public const string Text = "Saved progress cannot be read: this run is not saved.";

        /// <summary>The words for progress that could not be written.</summary>
        public const string NotSavedText = "Progress could not be saved: it is kept while the game is open.";

        /// <summary>The words shown.</summary>
        public string Message = Text;

        static readonly Color BackColor = new Color(0.35f, 0.06f, 0.06f, 0.9f);
        static readonly Color TextColor = new Color(1f, 0.9f, 0.85f, 1f);
        // Low on the screen, under the menus' buttons and the level's view, above the key hints.
        static readonly UIRect BackRect = new UIRect(290, 612, 700, 52);
        static readonly UIRect TextRect = new UIRect(318, 618, 660, 40);

        float _shownFor;

        /// <summary>Shows the notice when the world's store keeps progress in memory only; returns it, or null.</summary>
        public static ProgressNotice? ShowIfNeeded(World world)
        {
            if (!(world.Store is FileIntStore store) || store.SavesProgress) return null;
            return Show(Text);
        }

        /// <summary>Shows a notice with these words.</summary>
        public static ProgressNotice Show(string message)
        {
            var obj = new SceneObject("ProgressNotice");
            obj.KeepAcrossScenes();
            var notice = obj.AddComponent<ProgressNotice>();
            notice.Message = message;
            return notice;
        }

        /// <summary>Whether the line is still drawn.</summary>
        public bool Showing => _shownFor < ShowSeconds;

        protected override void OnUpdate()
        {
            _shownFor += Time.UnscaledDeltaTime;
            if (!Showing)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            var ui = World.Running.UI;
            ui.DrawBox(BackRect, BackColor);
            ui.DrawLabel(TextRect, Message, TextColor);
        }
    }
}
