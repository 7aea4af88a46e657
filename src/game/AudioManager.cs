/*
 * Plays effects as one-shots and runs a single music source whose clip is swapped to change the
 * tune. AudioBuilder makes the object, fills in the sources and clips, and holds creation back in
 * a batch until that is done; callers then reach the manager through Instance. Two things decide
 * whether the music is muted, the time-up jingle's flag and the saved sound setting, and
 * updateMainMusicMute combines them. Code that changes either one has to call that method
 * afterwards for the change to be heard.
 */
using System.Collections;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Plays every sound effect and the music. There is one for the whole run: the first one
    /// created survives scene loads, and a copy in a newly loaded scene removes itself at once,
    /// so the music plays on while scenes change. The saved "Sound" setting (non-zero = off)
    /// mutes the music.
    /// </summary>
    public class AudioManager : Component
    {
        public SoundSource? characterSound;
        public SoundSource? enemySound;
        public SoundSource? obstacleSound;
        /// <summary>
        /// AudioBuilder sets Loop on this source alone, so a tune repeats until PlayMusic replaces
        /// it.
        /// </summary>
        public SoundSource? mainMusic;

        /// <summary>
        /// Each clip stays null when its sound file is missing, so code that reads a clip's
        /// properties must check it first.
        /// </summary>
        public SoundClip? characterJumpSfx;
        public SoundClip? characterStompSfx;
        public SoundClip? characterDestroyBlockSfx;
        public SoundClip? characterHitBlock;
        public SoundClip? characterHitCoin;
        public SoundClip? characterHitMushroom;
        public SoundClip? characterGoDown;
        public SoundClip? characterKill;
        public SoundClip? outOfTime;
        public SoundClip? finishLevel;
        public SoundClip? characterShoot;
        public SoundClip? characterStrongJump;
        public SoundClip? mushRoomAppear;
        public SoundClip? enemyShoot;
        public SoundClip? mainMusicMfx;
        public SoundClip? mainMusic2Mfx;
        public SoundClip? bossMusicMfx;
        public SoundClip? bonusMusicMfx;

        // A fresh world (a test, a restart) starts without one.
        static readonly WorldLocal<AudioManager> instance = new WorldLocal<AudioManager>();

        /// <summary>
        /// True from the start of the time-up jingle until StartMethod's wait ends; while set, it
        /// outranks the saved sound setting.
        /// </summary>
        bool isPlayingGameOverSound;

        /// <summary>The live sound manager, or null before the first one is created.</summary>
        public static AudioManager? Instance =>
            instance.Value;

        protected override void OnCreate()
        {
            // A later copy leaves before registering itself, so Instance keeps pointing at the
            // first manager and its music.
            if (Instance != null)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            instance.Value = this;
            SceneObject.KeepAcrossScenes();
        }

        protected override void OnDestroy()
        {
            // Passing this matters because a discarded copy is destroyed too, and it must not
            // empty the slot the first manager holds.
            instance.ClearIf(this);
        }

        // ---- effects ---------------------------------------------------------------------------

        static void PlayOnce(SoundSource? source, SoundClip? clip) => source?.PlayOneShot(clip, 1f);

        public void PlayCharacterJump() => PlayOnce(characterSound, characterJumpSfx);
        public void PlayCharacterStomp() => PlayOnce(characterSound, characterStompSfx);
        public void PlayCharacterDestroyBlock() => PlayOnce(characterSound, characterDestroyBlockSfx);
        /// <summary>
        /// Uses obstacleSound where the other effects use characterSound, so that source's own mute
        /// setting governs it.
        /// </summary>
        public void PlayCharacterHitBlock() => PlayOnce(obstacleSound, characterHitBlock);
        public void PlayCharacterHitCoin() => PlayOnce(characterSound, characterHitCoin);
        public void PlayMushRoomAppear() => PlayOnce(characterSound, mushRoomAppear);
        public void PlayHitMushRoom() => PlayOnce(characterSound, characterHitMushroom);
        public void PlayCharacterGoDown() => PlayOnce(characterSound, characterGoDown);
        public void PlayCharacterKill() => PlayOnce(characterSound, characterKill);
        public void PlayFinishLevel() => PlayOnce(characterSound, finishLevel);
        public void PlayCharacterShoot() => PlayOnce(characterSound, characterShoot);
        public void PlayStrongJump() => PlayOnce(characterSound, characterStrongJump);
        public void PlayEnemyShoot() => PlayOnce(characterSound, enemyShoot);

        // ---- time up -------------------------------------------------------------------------

        /// <summary>The time-up jingle (also the player's death); the music keeps quiet while it plays.</summary>
        public void PlayOutOfTime()
        {
            // Must be set before the next call, which reads it to decide the mute.
            isPlayingGameOverSound = true;
            updateMainMusicMute();
            // A clip of 2.5 seconds keeps the music muted for 2.5 seconds; a missing clip gives a
            // wait of 0, so the mute is still lifted.
            StartRoutine(StartMethod(outOfTime != null ? outOfTime.Length : 0f));
            PlayOnce(characterSound, outOfTime);
        }

        IEnumerator StartMethod(float clipLength)
        {
            yield return new WaitSeconds(clipLength);
            isPlayingGameOverSound = false;
            // Recomputes the mute instead of clearing it, so a player who has sound off still
            // hears no music after the jingle.
            updateMainMusicMute();
        }

        // ---- music ---------------------------------------------------------------------------

        public void updateMainMusicMute()
        {
            if (mainMusic == null) return;
            if (isPlayingGameOverSound) mainMusic.Mute = true;
            else mainMusic.Mute = Progress.Current.SoundOff;
        }

        public void PlayMainMusic() => PlayMusic(mainMusicMfx);

        public void PlayBonusMusic() => PlayMusic(bonusMusicMfx);

        /// <summary>
        /// Leaves Mute untouched, so a tune started while the music is muted runs silently until
        /// the mute is lifted.
        /// </summary>
        void PlayMusic(SoundClip? clip)
        {
            if (mainMusic == null) return;
            mainMusic.Stop();
            mainMusic.Clip = clip;
            mainMusic.Play();
        }

        // ---- mute all ------------------------------------------------------------------------

        public void OffSound() => SetAllMuted(true);

        public void OnSound() => SetAllMuted(false);

        /// <summary>
        /// Writes the flags directly and saves nothing; the music's flag lasts only until
        /// updateMainMusicMute next recomputes it.
        /// </summary>
        void SetAllMuted(bool muted)
        {
            if (characterSound != null) characterSound.Mute = muted;
            if (mainMusic != null) mainMusic.Mute = muted;
            if (enemySound != null) enemySound.Mute = muted;
            if (obstacleSound != null) obstacleSound.Mute = muted;
        }
    }
}
