using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// What a view shows: the registry finds the sprites whose box touches the view, in draw order
    /// (sorting order, then order of appearance), and follows objects that move, turn, scale,
    /// change sprite, change parent, switch off or go away.
    /// </summary>
    public class VisibleSpriteTests
    {
        readonly HeadlessHost _host = new HeadlessHost();
        readonly List<SpriteRenderer> _seen = new List<SpriteRenderer>();

        // One tile (16 × 16 pixels, pivot at its bottom-left) and a wide backdrop (20 tiles across, pivot at its centre).
        static readonly Sprite Tile = new Sprite("tile", "sprites/test.png", 0, 0, 16, 16, Vector2.Zero);
        static readonly Sprite Wide = new Sprite("wide", "sprites/test.png", 0, 0, 320, 16, Vector2.Zero);
        static readonly Sprite Huge = new Sprite("huge", "sprites/test.png", 0, 0, 16 * 200, 16 * 200, new Vector2(0.5f, 0.5f));

        SpriteRenderer Make(string name, float x, float y, Sprite sprite = null, int order = 0)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vector3(x, y, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite ?? Tile;
            r.SortingOrder = order;
            return r;
        }

        /// <summary>The names of what a view from (x0, y0) to (x1, y1) shows, in draw order.</summary>
        string View(float x0, float y0, float x1, float y1)
        {
            _host.World.Rendering.CollectVisible(x0, y0, x1, y1, _seen);
            var names = new List<string>();
            foreach (var r in _seen) names.Add(r.SceneObject.Name);
            return string.Join(" ", names);
        }

        [Fact]
        public void ViewFindsTheTilesItTouchesInDrawOrder()
        {
            Make("a", 0, 0);
            Make("b", 10, 0);
            Make("c", 1, 0, order: -1);          // made later, drawn first
            Make("d", 100, 3);
            Make("e", -40, -40);
            Make("f", 5, 0, order: 2);

            Assert.Equal("c a", View(-1, -1, 4.5f, 4));
            Assert.Equal("c a b f", View(-1, -1, 12, 4));
            Assert.Equal("c a b f", View(-1, -1, 10, 1));           // a box touching the edge counts
            Assert.Equal("", View(11.01f, -1, 99, 2.99f));
            Assert.Equal("d", View(99, 0, 130, 10));
            Assert.Equal("e", View(-50, -50, -30, -30));
            Assert.Equal("c a b d e f", View(-1e6f, -1e6f, 1e6f, 1e6f));   // a view larger than the level
        }

        public enum Change { Move, MoveParent, Scale, Turn, WiderSprite, NoSprite, Clear, Disable, Deactivate, Destroy }

        [Theory]
        [InlineData(Change.Move, "", "x")]
        [InlineData(Change.MoveParent, "", "x")]
        [InlineData(Change.Scale, "x", "x")]          // twelve times as wide: reaches both views
        [InlineData(Change.Turn, "", "")]             // a half turn about z swings it to x -1
        [InlineData(Change.WiderSprite, "x", "x")]
        [InlineData(Change.NoSprite, "", "")]
        [InlineData(Change.Clear, "", "")]
        [InlineData(Change.Disable, "", "")]
        [InlineData(Change.Deactivate, "", "")]
        [InlineData(Change.Destroy, "", "")]
        public void ChangesAreFollowed(Change change, string nearAfter, string farAfter)
        {
            var parent = new SceneObject("parent");
            var x = Make("x", 0, 0);
            x.Transform.SetParent(parent.Transform);
            Assert.Equal("x", View(-0.5f, -0.5f, 2, 2));          // seen once before the change, so it is filed
            Assert.Equal("", View(10, -0.5f, 12, 2));

            switch (change)
            {
                case Change.Move: x.Transform.Position = new Vector3(10.5f, 0, 0); break;
                case Change.MoveParent: parent.Transform.Position = new Vector3(10.5f, 0, 0); break;
                case Change.Scale: x.Transform.LocalScale = new Vector3(12, 1, 1); break;
                case Change.Turn: x.Transform.LocalEulerAngles = new Vector3(0, 0, 180); break;
                case Change.WiderSprite: x.Sprite = Wide; break;
                case Change.NoSprite: x.Sprite = null; break;
                case Change.Clear: x.Color = new Color(1, 1, 1, 0); break;
                case Change.Disable: x.Enabled = false; break;
                case Change.Deactivate: x.SceneObject.SetActive(false); break;
                case Change.Destroy: SceneObject.Destroy(x.SceneObject); _host.Step(); break;
            }

            Assert.Equal(nearAfter, View(0.1f, 0.1f, 0.9f, 0.9f));
            Assert.Equal(farAfter, View(10.6f, 0.1f, 12, 0.9f));
        }

        [Fact]
        public void SwitchedBackOnAndGivenASpriteAgainItIsFoundWhereItIsNow()
        {
            var x = Make("x", 0, 0);
            Assert.Equal("x", View(0, 0, 1, 1));
            x.Enabled = false;
            x.Transform.Position = new Vector3(30, 0, 0);
            x.Enabled = true;
            Assert.Equal("", View(0.1f, 0.1f, 0.9f, 0.9f));
            Assert.Equal("x", View(30.1f, 0.1f, 30.9f, 0.9f));

            x.Sprite = null;
            x.Transform.Position = new Vector3(60, 0, 0);
            x.Sprite = Tile;
            Assert.Equal("x", View(60.1f, 0.1f, 60.9f, 0.9f));
        }

        [Fact]
        public void HugeAndFarOffSpritesAreStillFound()
        {
            Make("huge", 0, 0, Huge, order: -10);                      // 200 tiles each way, centred
            Make("far", 3e9f, 0);
            Assert.Equal("huge", View(90, 90, 95, 95));
            Assert.Equal("huge", View(-20, -20, 20, 20));
            Assert.Equal("far", View(3e9f - 1000, -10, 3e9f + 1000, 10));
        }

        /// <summary>A position that is not a number has no place in the grid; the box test lets it through
        /// (it is drawn nowhere), and once it has a real place again it is found there only.</summary>
        [Fact]
        public void SpriteWithoutARealPlaceIsFoundAgainOnceItHasOne()
        {
            var lost = Make("lost", float.NaN, 0);
            Make("tile", 0, 0);
            Assert.Equal("lost tile", View(0.1f, 0.1f, 0.9f, 0.9f));
            lost.Transform.Position = new Vector3(20, 0, 0);
            Assert.Equal("tile", View(0.1f, 0.1f, 0.9f, 0.9f));
            Assert.Equal("lost", View(20.1f, 0.1f, 20.9f, 0.9f));
        }

        [Fact]
        public void ManyTilesInOneCellKeepTheirOrderAfterSomeGo()
        {
            var made = new List<SpriteRenderer>();
            for (int i = 0; i < 12; i++) made.Add(Make("t" + i, (i % 4) * 0.5f, 0));
            made[3].Enabled = false;
            made[7].Enabled = false;
            SceneObject.Destroy(made[0].SceneObject);
            _host.Step();
            Assert.Equal("t1 t2 t4 t5 t6 t8 t9 t10 t11", View(0, 0, 3, 1));
            made[3].Enabled = true;         // back on: it appears anew, so it is drawn last among equals
            Assert.Equal("t1 t2 t4 t5 t6 t8 t9 t10 t11 t3", View(0, 0, 3, 1));
        }
    }
}
