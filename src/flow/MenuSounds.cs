using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>The menus' sounds.</summary>
    public enum MenuSound { None, Click, Back, Page, Buy, Denied, Reward }

    /// <summary>
    /// Plays the menus' sounds through the sound manager's effect source, so the sound setting
    /// mutes them with every other effect. Without a sound manager nothing is played.
    /// </summary>
    public static class MenuSounds
    {
        public static void Play(MenuSound sound)
        {
            if (sound == MenuSound.None) return;
            var audio = AudioManager.Instance;
            if (audio == null || audio.characterSound == null) return;
            var clip = World.Running.FindSound(ClipName(sound));
            if (clip != null) audio.characterSound.PlayOneShot(clip, 1f);
        }

        public static string? ClipName(MenuSound sound) => sound switch
        {
            MenuSound.Click => "menu_click",
            MenuSound.Back => "menu_back",
            MenuSound.Page => "menu_page",
            MenuSound.Buy => "menu_buy",
            MenuSound.Denied => "menu_denied",
            MenuSound.Reward => "menu_reward",
            _ => null,
        };
    }
}
