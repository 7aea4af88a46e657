#nullable enable
using System;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Tests.Player
{
    /// <summary>Small hand-built levels for the movement and player tests.</summary>
    public static class TestLevels
    {
        public const float Frame = 1f / 60f;

        public static LayerMask Solid => LayerMask.Of(GameLayers.Platforms);

        /// <summary>A fresh world stepping at <paramref name="frameTime"/>, with the game's layer names.</summary>
        public static HeadlessHost NewHost(float frameTime = Frame)
        {
            var host = new HeadlessHost(frameTime);
            GameLayers.Define();
            Log.WriteToConsole = false;
            GameSettings.TouchControls = false;
            // The game context is shared by the whole program: start each test with a fresh one.
            GameManager._heart = 100;
            GameManager._UIManager = null;
            GameManager._camera = null;
            return host;
        }

        /// <summary>A solid box whose bottom-left corner is at (x, y).</summary>
        public static SceneObject Box(float x, float y, float w = 1, float h = 1, string name = "Tile")
        {
            var o = new SceneObject(name) { Layer = GameLayers.Platforms };
            o.Transform.Position = new Vector3(x, y, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(w, h);
            b.Offset = new Vector2(w / 2, h / 2);
            return o;
        }

        /// <summary>A row of 1×1 ground tiles whose tops are at y = <paramref name="top"/>.</summary>
        public static void Ground(float fromX, float toX, float top = 0)
        {
            for (float x = fromX; x < toX; x++) Box(x, top - 1);
        }

        /// <summary>A slope of <paramref name="degrees"/> with its foot at (x, y), rising to the right
        /// (or to the left when <paramref name="risingRight"/> is false), <paramref name="width"/> wide.</summary>
        public static SceneObject Slope(float x, float y, float degrees, float width, bool risingRight = true)
        {
            float h = width * MathF.Tan(degrees * MathF.PI / 180f);
            var o = new SceneObject("Slope") { Layer = GameLayers.Platforms };
            o.Transform.Position = new Vector3(x, y, 0);
            var s = o.AddComponent<SlopeCollider>();
            s.Size = new Vector2(width, h);
            s.Offset = new Vector2(width / 2, h / 2);
            s.LeftHeight = risingRight ? 0 : 1;
            s.RightHeight = risingRight ? 1 : 0;
            return o;
        }

        /// <summary>A walking body like the player's: a 0.75 × 0.95 box with its pivot at the feet.</summary>
        public static CharacterController2D Body(float x, float y, float w = 0.75f, float h = 0.95f, float offsetX = 0)
        {
            var o = new SceneObject("Body") { Layer = GameLayers.Player };
            o.Transform.Position = new Vector3(x, y, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(w, h);
            b.Offset = new Vector2(offsetX, h / 2);
            var c = o.AddComponent<CharacterController2D>();
            c.PlatformMask = Solid;
            return c;
        }

        /// <summary>A player built in code (no templates or sprites needed), with its shooter and bounds.</summary>
        public static Brickbound.Hero.Player PlayerAt(float x, float y, Template? bullet = null)
        {
            var world = World.Running;
            world.BeginBuild();
            var o = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
            o.Transform.Position = new Vector3(x, y, 0);
            o.AddComponent<SpriteRenderer>();
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(0.75f, 0.95f);
            b.Offset = new Vector2(0, 0.475f);
            var c = o.AddComponent<CharacterController2D>();
            c.PlatformMask = Solid;
            var p = o.AddComponent<Brickbound.Hero.Player>();
            var shoot = o.AddComponent<CharacterShoot>();
            shoot.FireRate = 0.25f;
            shoot._bullet = bullet;
            var fire = new SceneObject("FirePoint") { Layer = GameLayers.Player };
            fire.Transform.SetParent(o.Transform, false);
            fire.Transform.LocalPosition = new Vector3(0.5f, 0.55f, 0);
            shoot.shootPosition = fire.Transform;
            var bounds = o.AddComponent<PlayerBounds>();
            bounds.Below = PlayerBounds.BoundsBehavior.Kill;
            bounds.Left = PlayerBounds.BoundsBehavior.Constrain;
            world.EndBuild();
            return p;
        }

        /// <summary>Steps frames until the body stands on something (at most <paramref name="max"/>).</summary>
        public static void Settle(HeadlessHost host, CharacterController2D body, int max = 120)
        {
            for (int i = 0; i < max && !body.State.IsGrounded; i++) host.Step();
            host.Step(2);
        }
    }
}
