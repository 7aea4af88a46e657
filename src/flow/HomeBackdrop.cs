using System.Numerics;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The view behind the home menu, made of the first world's own tiles: a grass field with
    /// bushes, a tree, a fence and flowers, a row of blocks in the air, drifting clouds and the
    /// hero waiting at the left.
    /// </summary>
    public sealed class HomeBackdrop : Component
    {
        const float CloudSpeed = 0.35f;        // world units a second
        const float ViewHalfWidth = 7.5f * 426f / 240f;

        public Transform[] clouds = new Transform[0];

        public static SceneObject Build()
        {
            var root = new SceneObject("HomeBackdrop");
            var backdrop = root.AddComponent<HomeBackdrop>();

            var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camObj.Transform.Position = new Vector3(0, 0, -10);
            var cam = camObj.AddComponent<Camera>();
            cam.OrthographicSize = CameraBuilder.HalfHeight;
            cam.Aspect = CameraBuilder.Aspect;
            cam.BackgroundColor = Color.FromBytes(126, 203, 255);

            // ground: a grass row over three rows of earth, the view's bottom is y = -7.5
            for (int x = -14; x <= 14; x++)
            {
                Tile(root, 1, x, -4.5f, 0);
                for (int y = 0; y < 3; y++) Tile(root, 17, x, -7.5f + y, 0);
            }
            // scenery on the grass
            Tile(root, 8, -12, -3.5f, 1); Tile(root, 9, -11, -3.5f, 1); Tile(root, 10, -10, -3.5f, 1);
            Tile(root, 11, -8, -3.5f, 1); Tile(root, 12, -4, -3.5f, 1); Tile(root, 11, 5, -3.5f, 1);
            Tile(root, 13, 7, -3.5f, 1); Tile(root, 13, 8, -3.5f, 1); Tile(root, 14, 10, -3.5f, 1);
            Tile(root, 8, 11, -3.5f, 1); Tile(root, 10, 12, -3.5f, 1);
            Tile(root, 43, -6, -3.5f, 1); Tile(root, 43, -6, -2.5f, 1); Tile(root, 27, -6, -1.5f, 2);
            // blocks in the air
            Tile(root, 48, 8, 0.5f, 1); Tile(root, 49, 9, 0.5f, 1); Tile(root, 48, 10, 0.5f, 1); Tile(root, 49, 11, 0.5f, 1);

            // clouds, each three tiles wide, drifting to the left
            var cloudList = new System.Collections.Generic.List<Transform>();
            foreach (var (cx, cy) in new[] { (-10f, 5.2f), (1f, 3.4f), (9f, 5.8f), (17f, 4.2f) })
            {
                var cloud = new SceneObject("Cloud");
                cloud.Transform.SetParent(root.Transform, false);
                cloud.Transform.Position = new Vector3(cx, cy, 0);
                for (int k = 0; k < 3; k++) Tile(cloud, 24 + k, k - 1.5f, 0, -1, local: true);
                cloudList.Add(cloud.Transform);
            }
            backdrop.clouds = cloudList.ToArray();

            var hero = new SceneObject("Hero");
            hero.Transform.SetParent(root.Transform, false);
            hero.Transform.Position = new Vector3(-12f, -3.5f, 0);
            var r = hero.AddComponent<SpriteRenderer>();
            r.Sprite = MenuKit.Sprite("player/small/idle");
            r.SortingOrder = 5;
            return root;
        }

        static void Tile(SceneObject parent, int index, float x, float y, int order, bool local = false)
        {
            var o = new SceneObject("Tile");
            o.Transform.SetParent(parent.Transform, false);
            if (local) o.Transform.LocalPosition = new Vector3(x, y, 0);
            else o.Transform.Position = new Vector3(x, y, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = MenuKit.Sprite("World1/Map1_" + index);
            r.SortingOrder = order;
        }

        protected override void OnUpdate()
        {
            float dx = CloudSpeed * Time.UnscaledDeltaTime;
            for (int i = 0; i < clouds.Length; i++)
            {
                var t = clouds[i];
                var p = t.Position;
                p.X -= dx;
                if (p.X < -ViewHalfWidth - 2f) p.X += 2 * ViewHalfWidth + 6f;
                t.Position = p;
            }
        }
    }
}
