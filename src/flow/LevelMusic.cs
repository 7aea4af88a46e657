using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>The level's tune on the sound manager's music source, by the level number and the sound setting.</summary>
    public static class LevelMusic
    {
        /// <summary>The level's tune: the boss tune every tenth level, the second tune past level 20, else the first.</summary>
        public static SoundClip? For(AudioManager audio, int level)
        {
            if (level % 10 == 0) return audio.bossMusicMfx;
            if (level < 0 || level > 20) return audio.mainMusic2Mfx;
            return audio.mainMusicMfx;
        }

        /// <summary>At level start: with the sound off the music is only muted; else the level's tune starts from its beginning.</summary>
        public static void Start()
        {
            var audio = AudioManager.Instance;
            if (audio == null || audio.mainMusic == null) return;
            var music = audio.mainMusic;
            if (Progress.Current.SoundOff)
            {
                music.Mute = true;
                return;
            }
            music.Stop();
            var loader = LevelLoader.Instance;
            int level = loader != null ? loader.currentLevel : Progress.Current.CurrentLevel;
            music.Clip = For(audio, level);
            music.Mute = false;
            music.Play();
        }

        /// <summary>Back to play after a game-over jingle: the music is heard again unless the sound is off.</summary>
        public static void MuteBySetting()
        {
            var music = AudioManager.Instance?.mainMusic;
            if (music != null) music.Mute = Progress.Current.SoundOff;
        }
    }
}
