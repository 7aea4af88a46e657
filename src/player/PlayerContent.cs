/*
 * Fills the world's controller table with the player's controller and those of three effects.
 * Install is the entry point: it hands the sprite catalog to LookLayer once for each look and to
 * EffectController once for each effect. Both look their sprites up by path on the spot, so the
 * catalog has to be filled before Install runs. The table keys and parameter names are plain
 * strings that other code must spell the same way.
 */
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Registers the player's animator controllers and its effects' animations. The player has
    /// one layer per look (small, big, fire); the form sets the weights of layers 1 and 2, and
    /// each layer picks its state from the same parameters.
    /// </summary>
    public static class PlayerContent
    {
        /// <summary>
        /// The run clip has three frames, so one loop lasts 3 / 12 = 0.25 s.
        /// </summary>
        public const float RunFramesPerSecond = 12f;
        public const float EffectFramesPerSecond = 12f;

        public static void Install(World world)
        {
            var sprites = world.Rendering.Sprites;
            var controllers = world.Rendering.Controllers;

            var parameters = new[]
            {
                new AnimatorParameter("Grounded", AnimatorParameterType.Bool),
                new AnimatorParameter("Diving", AnimatorParameterType.Bool),
                new AnimatorParameter("Die", AnimatorParameterType.Bool),
                new AnimatorParameter("Speed", AnimatorParameterType.Float),
            };
            // Argument order sets the layer index: small is 0, big 1, fire 2. Reordering them
            // would make the form weight the wrong look. With weights 1, 0, 0 the small look shows
            // until the form changes them.
            controllers["Player"] = new AnimatorController("Player", parameters,
                LookLayer(sprites, "small", 1f),
                LookLayer(sprites, "big", 0f),
                LookLayer(sprites, "fire", 0f));

            controllers["LandingDust"] = EffectController(sprites, "LandingDust", "fx/dust", false);
            controllers["BulletBurst"] = EffectController(sprites, "BulletBurst", "fx/burst", false);
            controllers["PlayerBullet"] = EffectController(sprites, "PlayerBullet", "fx/bullet", true);
        }

        static AnimatorLayer LookLayer(SpriteCatalog sprites, string look, float weight)
        {
            string p = "player/" + look + "/";
            var die = new SpriteClip(look + "_die", new[] { sprites.Find(p + "die") }, 1f, false);
            var jump = new SpriteClip(look + "_jump", new[] { sprites.Find(p + "jump") }, 1f, false);
            var run = new SpriteClip(look + "_run",
                new[] { sprites.Find(p + "run0"), sprites.Find(p + "run1"), sprites.Find(p + "run2") }, RunFramesPerSecond, true);
            var idle = new SpriteClip(look + "_idle", new[] { sprites.Find(p + "idle") }, 1f, false);
            // The first state whose condition holds wins, so order is priority. Off the ground
            // with Speed 3, "jump" is reached before "run". Two "die" entries share one clip, so
            // either Die or Diving shows it. "idle" has no condition and must stay last.
            return new AnimatorLayer(look, weight,
                new AnimatorState("die", die, new AnimatorCondition("Die", ConditionMode.If)),
                new AnimatorState("die", die, new AnimatorCondition("Diving", ConditionMode.If)),
                new AnimatorState("jump", jump, new AnimatorCondition("Grounded", ConditionMode.IfNot)),
                new AnimatorState("run", run, new AnimatorCondition("Speed", ConditionMode.Greater, 0.05f)),
                new AnimatorState("idle", idle));
        }

        /// <summary>
        /// Expects four sprites, prefix + 0 to prefix + 3, which play for 4 / 12 = 0.33 s. The lone
        /// state has no condition, so it needs no parameter to start.
        /// </summary>
        static AnimatorController EffectController(SpriteCatalog sprites, string name, string prefix, bool loop)
        {
            var frames = new Sprite[4];
            for (int i = 0; i < 4; i++) frames[i] = sprites.Find(prefix + i);
            var clip = new SpriteClip(name, frames, EffectFramesPerSecond, loop);
            return new AnimatorController(name, System.Array.Empty<AnimatorParameter>(),
                new AnimatorLayer("Base", 1f, new AnimatorState("play", clip)));
        }
    }
}
