/*
 * Builds the state machines that enemies, bosses and thrown rocks are drawn with, and stores them
 * by name in the world's controller table. Install walks through looks and kinds, then the bosses,
 * and hands Controller a name, a kind and a sprite path prefix. Controller turns the frames under
 * that prefix into clips and orders them into states by kind. Sprites are looked up while Install
 * runs, not when a clip plays, so frame names here must match the catalog.
 */
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Registers the enemies' animator controllers, one per kind and look ("Enemy/beetle/snow"),
    /// one per boss ("Boss/1") and the thrown rocks ("Rock/jungle"). Every enemy controller has
    /// the parameters "Die", "Jump", "Idle", "Hurt" (bools), "Speed" (float) and "Attack"
    /// (trigger); each state machine shows the first state whose conditions hold.
    /// </summary>
    public static class EnemyContent
    {
        public const float WalkFramesPerSecond = 6f;
        public const float WingFramesPerSecond = 12f;
        public const float RockFramesPerSecond = 8f;

        /// <summary>
        /// Each look is part of both the controller name and the sprite path, so a new one needs
        /// frames for all six kinds plus two rock frames.
        /// </summary>
        public static readonly string[] Looks = { "jungle", "snow", "castle" };
        /// <summary>
        /// Order matters: index + 1 is the boss number, so "frog" at index 1 gives "Boss/2" with
        /// frames from "boss/2/".
        /// </summary>
        public static readonly string[] BossKinds = { "beetle", "frog", "pebbler", "wasp", "hog" };

        /// <summary>
        /// Shared by all enemy and boss controllers, even where no state reads a parameter.
        /// GiveDamageToPlayer.Die looks for the "Die" bool and, without it, switches the object off
        /// at once.
        /// </summary>
        static readonly AnimatorParameter[] Parameters =
        {
            new AnimatorParameter("Die", AnimatorParameterType.Bool),
            new AnimatorParameter("Jump", AnimatorParameterType.Bool),
            new AnimatorParameter("Idle", AnimatorParameterType.Bool),
            new AnimatorParameter("Hurt", AnimatorParameterType.Bool),
            new AnimatorParameter("Speed", AnimatorParameterType.Float),
            new AnimatorParameter("Attack", AnimatorParameterType.Trigger),
        };

        public static void Install(World world)
        {
            var sprites = world.Rendering.Sprites;
            var controllers = world.Rendering.Controllers;
            foreach (var look in Looks)
            {
                foreach (var kind in new[] { "beetle", "hog", "snail", "frog", "wasp", "pebbler" })
                {
                    string name = "Enemy/" + kind + "/" + look;
                    // The prefix ends in a slash because Controller appends bare frame names:
                    // "enemy/beetle/snow/" + "walk0".
                    controllers[name] = Controller(sprites, name, kind, "enemy/" + kind + "/" + look + "/");
                }
                string rock = "Rock/" + look;
                var spin = new SpriteClip(rock, new[] { sprites.Find("enemy/rock/" + look + "/0"), sprites.Find("enemy/rock/" + look + "/1") }, RockFramesPerSecond, true);
                // With no parameters and one unconditional state, the rock spins whatever happens
                // to it.
                controllers[rock] = new AnimatorController(rock, System.Array.Empty<AnimatorParameter>(),
                    new AnimatorLayer("Base", 1f, new AnimatorState("spin", spin)));
            }
            for (int b = 0; b < BossKinds.Length; b++)
            {
                string name = "Boss/" + (b + 1);
                controllers[name] = Controller(sprites, name, BossKinds[b], "boss/" + (b + 1) + "/");
            }
        }

        /// <summary>
        /// An unknown kind raises no error; it falls to the default case and gets the walker's
        /// states and frames.
        /// </summary>
        static AnimatorController Controller(SpriteCatalog sprites, string name, string kind, string prefix)
        {
            SpriteClip One(string frame) => new SpriteClip(name + "/" + frame, new[] { sprites.Find(prefix + frame) }, 1f, false);
            // At 6 frames per second the two walk frames make a cycle of about 0.33 s; at 12, the
            // wings take about 0.17 s.
            SpriteClip Two(string a, string b, float fps) =>
                new SpriteClip(name + "/" + a, new[] { sprites.Find(prefix + a), sprites.Find(prefix + b) }, fps, true);

            var die = new AnimatorCondition("Die", ConditionMode.If);
            var hurt = new AnimatorCondition("Hurt", ConditionMode.If);
            var attack = new AnimatorCondition("Attack", ConditionMode.If);
            // Strictly greater: a speed of 0.05 still stands, and so does a negative one, so
            // leftward motion must be given as a magnitude.
            var moving = new AnimatorCondition("Speed", ConditionMode.Greater, 0.05f);
            AnimatorState[] states;
            switch (kind)
            {
                case "snail":
                    // The shell comes first, so "Idle" hides the hurt look. No state reads "Die"
                    // or "Attack", so setting them changes nothing on screen.
                    states = new[]
                    {
                        new AnimatorState("shell", One("shell"), new AnimatorCondition("Idle", ConditionMode.If)),
                        new AnimatorState("hurt", One("hurt"), hurt),
                        new AnimatorState("walk", Two("walk0", "walk1", WalkFramesPerSecond), moving),
                        new AnimatorState("stand", One("walk0")),
                    };
                    break;
                case "frog":
                    // Jump precedes attack, so an attack set in mid-jump stays hidden while "Jump"
                    // holds.
                    states = new[]
                    {
                        new AnimatorState("die", One("die"), die),
                        new AnimatorState("hurt", One("hurt"), hurt),
                        new AnimatorState("jump", One("jump"), new AnimatorCondition("Jump", ConditionMode.If)),
                        new AnimatorState("attack", One("attack"), attack),
                        new AnimatorState("idle", One("idle")),
                    };
                    break;
                case "wasp":
                    states = new[]
                    {
                        new AnimatorState("die", One("die"), die),
                        new AnimatorState("hurt", One("hurt"), hurt),
                        new AnimatorState("attack", One("attack"), attack),
                        new AnimatorState("fly", Two("fly0", "fly1", WingFramesPerSecond)),
                    };
                    break;
                case "pebbler":
                    states = new[]
                    {
                        new AnimatorState("die", One("die"), die),
                        new AnimatorState("hurt", One("hurt"), hurt),
                        new AnimatorState("throw", One("throw"), attack),
                        new AnimatorState("idle", One("idle")),
                    };
                    break;
                default:            // beetle and thornhog walk
                    // Die stands above hurt because Health can set "Die" while a flicker still
                    // holds "Hurt" true. The last state has no condition, so an enemy at rest
                    // always has something to show.
                    states = new[]
                    {
                        new AnimatorState("die", One("die"), die),
                        new AnimatorState("hurt", One("hurt"), hurt),
                        new AnimatorState("attack", One("attack"), attack),
                        new AnimatorState("walk", Two("walk0", "walk1", WalkFramesPerSecond), moving),
                        new AnimatorState("stand", One("walk0")),
                    };
                    break;
            }
            return new AnimatorController(name, Parameters, new AnimatorLayer("Base", 1f, states));
        }
    }
}
