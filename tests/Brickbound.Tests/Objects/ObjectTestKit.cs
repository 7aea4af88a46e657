using System;
using System.IO;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Player;

namespace Brickbound.Tests.Objects
{
    /// <summary>
    /// Worlds for the level-object tests: the game's shipped content (sprites, animators,
    /// templates) with nothing else, small ground rows, walking bodies and players placed by hand.
    /// </summary>
    public static class ObjectTestKit
    {
        public const float Frame = 1f / 60f;
        public static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

        /// <summary>A fresh world with the shipped content installed, stepping at 60 frames a second.</summary>
        public static HeadlessHost NewHost()
        {
            var host = TestLevels.NewHost(Frame);
            GameSetup.Install(host.World, Assets);
            GameManager._gotCoin = 0;
            GameManager._background = null;
            return host;
        }

        /// <summary>A copy of a template placed the way the level reader places it: at a cell's corner.</summary>
        public static SceneObject Place(string template, float x, float y)
        {
            var t = Templates.Find(template) ?? throw new ArgumentException($"no template {template}");
            var o = SceneObject.Instantiate(t, Vector3.Zero);
            o.Transform.Position = new Vector3(x, y, 0);
            return o;
        }

        /// <summary>The component of type T on the object or under it.</summary>
        public static T Part<T>(SceneObject o) where T : class =>
            o.GetComponentInChildren<T>() ?? throw new InvalidOperationException($"{o.Name} has no {typeof(T).Name}");

        /// <summary>Puts a walking body's head just under the block's bottom edge and steps one frame,
        /// in which the contact begins; then takes it far away and lets the contact end.</summary>
        public static void BumpFromBelow(HeadlessHost host, CharacterController2D body, Block block, float dx = 0)
        {
            var c = block.Transform.Position;
            var box = body.GetComponent<BoxCollider>();
            float height = box.Size.Y;
            body.Transform.Position = new Vector3(c.X + dx, c.Y - 0.5f - 0.05f - height, 0);
            body.SetVerticalForce(0);
            host.Step();
            Away(host, body);
        }

        /// <summary>Moves a body out of everything's reach and steps, so its contacts end.</summary>
        public static void Away(HeadlessHost host, CharacterController2D body)
        {
            body.Transform.Position = new Vector3(-500, 500, 0);
            body.SetVerticalForce(0);
            host.Step();
        }

        /// <summary>The plainest enemy: a box on the "Enemies" layer whose contact hurts the player.</summary>
        public static GiveDamageToPlayer EnemyAt(float x, float y)
        {
            var world = World.Current;
            world.BeginBuild();
            var o = new SceneObject("Enemy") { Layer = GameLayers.Enemies };
            o.Transform.Position = new Vector3(x, y, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(0.8f, 0.8f);
            b.Offset = new Vector2(0, 0.4f);
            var enemy = o.AddComponent<GiveDamageToPlayer>();
            world.EndBuild();
            return enemy;
        }

        /// <summary>A walking body that is not the player: a controller on the "Enemies" layer.</summary>
        public static CharacterController2D Walker(float x, float y)
        {
            var c = TestLevels.Body(x, y);
            c.SceneObject.Layer = GameLayers.Enemies;
            return c;
        }
    }
}
