using System;
using System.IO;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Player;

namespace Brickbound.Tests.Enemies
{
    /// <summary>Small worlds for the enemy tests: the game's content, flat ground, a player.</summary>
    public static class EnemyTestKit
    {
        public const float Frame = 1f / 60f;

        /// <summary>Lets a test touch the enemy with a collider directly, at a moment of its choosing.</summary>
        public sealed class Toucher : GiveDamageToPlayer
        {
            public void Touch(Collider c) => HandleContact(c);
        }

        /// <summary>Lets a test touch the snail with a collider directly, at a moment of its choosing.</summary>
        public sealed class SnailToucher : Snail
        {
            public void Touch(Collider c) => HandleContact(c);
        }

        /// <summary>A fresh world with the game's sprites, animators and templates.</summary>
        public static HeadlessHost WithContent(float frameTime = Frame)
        {
            var host = TestLevels.NewHost(frameTime);
            GameSetup.Install(World.Current, Path.Combine(AppContext.BaseDirectory, "assets"));
            GameSettings.Values.Remove(EnemyLook.ReduceFlashingSetting);
            return host;
        }

        /// <summary>A copy of a template with its position set as a placed object (not as a cell).</summary>
        public static SceneObject Spawn(string template, float x, float y)
        {
            var t = Templates.Find(template) ?? throw new InvalidOperationException($"no template {template}");
            return SceneObject.Instantiate(t, new Vector3(x, y, 0));
        }

        /// <summary>A player standing on the ground with its feet at (x, y), far from the enemies' start.</summary>
        public static Brickbound.Hero.Player PlayerAt(float x, float y) => TestLevels.PlayerAt(x, y);

        /// <summary>Ground tiles with their tops at y = <paramref name="top"/>.</summary>
        public static void Ground(float fromX, float toX, float top = 0) => TestLevels.Ground(fromX, toX, top);

        /// <summary>A bare enemy body made in code: a box of 0.8 × 0.75 centred on its position,
        /// solid and trigger, on the Enemies layer.</summary>
        public static SceneObject Body(float x, float y, bool controller = true, string name = "Enemy")
        {
            var o = new SceneObject(name) { Layer = GameLayers.Enemies };
            o.Transform.Position = new Vector3(x, y, 0);
            o.AddComponent<SpriteRenderer>();
            var solid = o.AddComponent<BoxCollider>();
            solid.Size = new Vector2(0.8f, 0.75f);
            var trigger = o.AddComponent<BoxCollider>();
            trigger.Size = new Vector2(0.8f, 0.75f);
            trigger.IsTrigger = true;
            if (controller)
            {
                var c = o.AddComponent<CharacterController2D>();
                c.PlatformMask = TestLevels.Solid;
            }
            return o;
        }

        /// <summary>An animator with every enemy parameter and one state that shows nothing new.</summary>
        public static Animator EnemyAnimator(SceneObject o)
        {
            var a = o.AddComponent<Animator>();
            a.Controller = new AnimatorController("TestEnemy", new[]
            {
                new AnimatorParameter("Die", AnimatorParameterType.Bool),
                new AnimatorParameter("Jump", AnimatorParameterType.Bool),
                new AnimatorParameter("Idle", AnimatorParameterType.Bool),
                new AnimatorParameter("Hurt", AnimatorParameterType.Bool),
                new AnimatorParameter("Speed", AnimatorParameterType.Float),
                new AnimatorParameter("Attack", AnimatorParameterType.Trigger),
            }, new AnimatorLayer("Base", 1f, new AnimatorState("any", null)));
            return a;
        }
    }
}
