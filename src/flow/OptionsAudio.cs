using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Puts the music and effects volumes of the options into the sound manager's sources. The
    /// sound on/off switch (the saved "Sound") mutes on top of these; a volume is heard at once.
    /// </summary>
    public static class OptionsAudio
    {
        /// <summary>The tunes sit under the effects: the music source at full volume plays at this.</summary>
        public const float MusicLevel = 0.6f;

        public static void Apply(AudioManager? audio)
        {
            if (audio == null) return;
            float music = GameSettings.MusicVolume / 100f, effects = GameSettings.EffectsVolume / 100f;
            if (audio.mainMusic != null) audio.mainMusic.Volume = MusicLevel * music;
            if (audio.characterSound != null) audio.characterSound.Volume = effects;
            if (audio.enemySound != null) audio.enemySound.Volume = effects;
            if (audio.obstacleSound != null) audio.obstacleSound.Volume = effects;
        }
    }
}
