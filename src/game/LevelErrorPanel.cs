using System.Numerics;
using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The way out of a level that could not be built. It sits on the HUD's error panel: the
    /// panel names the level file, and its one button (also Escape) leaves for the home menu, or
    /// quits the game when there is no home menu to go back to. A player is never left on the
    /// loading screen with nothing to press.
    /// </summary>
    public sealed class LevelErrorPanel : Component
    {
        public const string HomeLabel = "BACK TO HOME";
        public const string QuitLabel = "QUIT";
        const float PanelHeight = 320f;

        static readonly Color HintColor = new Color(1f, 0.85f, 0.85f, 1f);

        /// <summary>The line under the message: which file failed.</summary>
        public UIText? hint;
        /// <summary>The button that leaves the level.</summary>
        public UIButton? backButton;
        /// <summary>The button's caption: "BACK TO HOME", or "QUIT" without a home menu.</summary>
        public UIText? backLabel;

        /// <summary>Whether the button goes to the home menu (it quits otherwise).</summary>
        public static bool HasHome => World.Running.Scenes.Has(SceneNames.Home);

        /// <summary>
        /// Adds the button and this component to the error panel made by the HUD. The panel becomes
        /// a modal scope: the button has the focus, Confirm presses it, Back (Escape) does the same.
        /// </summary>
        public static LevelErrorPanel Build(SceneObject panel, UIText hint)
        {
            var errorPanel = panel.AddComponent<LevelErrorPanel>();
            errorPanel.hint = hint;
            var back = panel.GetComponent<UIPanel>();
            if (back != null)
            {
                if (back.Size.Y < PanelHeight) back.Size = new Vector2(back.Size.X, PanelHeight);   // room for the button
                back.FocusScope = true;
                back.OnBack = errorPanel.Leave;
            }
            // The message and the file name in the upper part, the button below them.
            var message = panel.FindChild("ErrorText")?.GetComponent<UIText>();
            if (message != null) message.Position = new Vector2(0, -70);
            if (hint != null) hint.Position = new Vector2(0, 0);

            var button = MenuKit.Button(panel, "BackButton", QuitLabel, null, ButtonStyle.Gold, 360, 72, errorPanel.Leave, MenuSound.Back);
            button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 1f);
            button.Pivot = new Vector2(0.5f, 1f);
            button.Position = new Vector2(0, -28);
            errorPanel.backButton = button;
            errorPanel.backLabel = button.SceneObject.FindChild("Label")?.GetComponent<UIText>();
            return errorPanel;
        }

        /// <summary>Names the level file that failed on the panel.</summary>
        public void ShowFile(string levelFile)
        {
            if (hint == null) return;
            hint.Color = HintColor;
            hint.Text = string.IsNullOrEmpty(levelFile)
                ? "The level file is missing or damaged."
                : levelFile + " is missing or damaged.";
        }

        /// <summary>Puts a reason of its own under the message (a short line: it must fit the panel).</summary>
        public void ShowReason(string reason)
        {
            if (hint == null) return;
            hint.Color = HintColor;
            hint.Text = reason;
        }

        protected override void OnEnable()
        {
            // Scenes can be registered after the HUD is built: ask again each time the panel shows.
            if (backLabel != null) backLabel.Text = HasHome ? HomeLabel : QuitLabel;
        }

        /// <summary>Leaves the level: to the home menu when the game has one, else out of the game.</summary>
        public void Leave()
        {
            if (HasHome)
            {
                Log.Info("Level not built; back to the home menu.");
                Time.TimeScale = 1f;
                Scenes.Load(SceneNames.Home);
            }
            else
            {
                Log.Info("Level not built and no home menu; quitting.");
                Application.Quit();
            }
        }
    }
}
