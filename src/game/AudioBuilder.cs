using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>Creates the sound manager of a scene (it survives scene loads).</summary>
    public static class AudioBuilder
    {
        public static SceneObject Build()
        {
            var world = World.Current;
            // One batch, so the manager decides whether it stays only once the whole object is made:
            // a second one removes its object at once, which must not happen half-way through.
            world.BeginBuild();
            try { return Fill(world); }
            finally { world.EndBuild(); }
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
            audio.mainMusic.Volume = 0.6f;     // the tunes sit under the effects

            audio.characterJumpSfx = world.FindSound("jump");
            audio.characterStompSfx = world.FindSound("stomp");
            audio.characterDestroyBlockSfx = world.FindSound("block_break");
            audio.characterHitBlock = world.FindSound("block_hit");
            audio.characterHitCoin = world.FindSound("coin");
            audio.characterHitMushroom = world.FindSound("powerup");
            audio.characterGoDown = world.FindSound("go_down");
            audio.characterKill = world.FindSound("kill");
            audio.outOfTime = world.FindSound("out_of_time");
            audio.finishLevel = world.FindSound("finish_level");
            audio.characterShoot = world.FindSound("shoot");
            audio.characterStrongJump = world.FindSound("strong_jump");
            audio.mushRoomAppear = world.FindSound("item_appear");
            audio.enemyShoot = world.FindSound("enemy_shoot");
            audio.mainMusicMfx = world.FindSound("music_main");
            audio.mainMusic2Mfx = world.FindSound("music_main2");
            audio.bossMusicMfx = world.FindSound("music_boss");
            audio.bonusMusicMfx = world.FindSound("music_home");
            return obj;
        }
    }
}
