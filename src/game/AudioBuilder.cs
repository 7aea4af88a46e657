using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>Creates the sound manager of a scene (it survives scene loads).</summary>
    public static class AudioBuilder
    {
        public static SceneObject Build()
        {
            var world = World.Running;
            // One batch, so the manager decides whether it stays only once the whole object is made:
            // a second one removes its object at once, which must not happen half-way through.
            world.BeginBuild();
            try { return Fill(world); }
            finally { world.EndBuild(); }
        }

        /// <summary>
        /// The clip of that name, from assets/sounds/NAME.wav. A missing one is said once, when
        /// the first sound manager is made (later scenes make a copy that removes itself); the
        /// game plays on without that sound.
        /// </summary>
        static SoundClip? Clip(World world, string name)
        {
            var clip = world.FindSound(name);
            if (clip == null && AudioManager.Instance == null)
                Log.Warning($"Sound '{name}' is missing (no {name}.wav among the sounds); the game plays on without it.");
            return clip;
        }

        static SceneObject Fill(World world)
        {
            var obj = new SceneObject("AudioManager");
            var audio = obj.AddComponent<AudioManager>();
            audio.characterSound = obj.AddComponent<SoundSource>();
            audio.enemySound = obj.AddComponent<SoundSource>();
            audio.obstacleSound = obj.AddComponent<SoundSource>();
            audio.mainMusic = obj.AddComponent<SoundSource>();
            audio.mainMusic.Loop = true;
            OptionsAudio.Apply(audio);         // the player's volumes; the tunes sit under the effects

            audio.characterJumpSfx = Clip(world, "jump");
            audio.characterStompSfx = Clip(world, "stomp");
            audio.characterDestroyBlockSfx = Clip(world, "block_break");
            audio.characterHitBlock = Clip(world, "block_hit");
            audio.characterHitCoin = Clip(world, "coin");
            audio.characterHitMushroom = Clip(world, "powerup");
            audio.characterGoDown = Clip(world, "go_down");
            audio.characterKill = Clip(world, "kill");
            audio.outOfTime = Clip(world, "out_of_time");
            audio.finishLevel = Clip(world, "finish_level");
            audio.characterShoot = Clip(world, "shoot");
            audio.characterStrongJump = Clip(world, "strong_jump");
            audio.mushRoomAppear = Clip(world, "item_appear");
            audio.enemyShoot = Clip(world, "enemy_shoot");
            audio.mainMusicMfx = Clip(world, "music_main");
            audio.mainMusic2Mfx = Clip(world, "music_main2");
            audio.bossMusicMfx = Clip(world, "music_boss");
            audio.bonusMusicMfx = Clip(world, "music_home");
            return obj;
        }
    }
}
