using System.Collections.Generic;
using System.Linq;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// The interface's registry hands the host the trees to draw: every root that holds a
    /// switched-on panel, image or text, once, in the world's object order, and none of the
    /// level's other objects.
    /// </summary>
    public class UIDrawRootsTests
    {
        readonly HeadlessHost _host = new HeadlessHost(1f / 60);
        readonly List<Transform> _roots = new List<Transform>();

        static SceneObject Child(SceneObject parent, string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            return o;
        }

        List<string> Roots()
        {
            _host.World.UI.CollectDrawRoots(_roots);
            return _roots.Select(t => t.Owner.Name).ToList();
        }

        /// <summary>What a walk over every object finds: roots whose tree holds an enabled
        /// panel, image or text on an active object, in object order.</summary>
        List<string> RootsByWalkingEverything()
        {
            var found = new List<string>();
            var elements = new List<UIElement>();
            foreach (var o in _host.World.Objects)
            {
                if (o.Transform.Parent != null || !o.ActiveInHierarchy || o.IsDestroyed) continue;
                elements.Clear();
                o.GetComponentsInChildren(elements);
                if (elements.Any(e => e.Enabled && e.SceneObject.ActiveInHierarchy && e is UIPanel or UIImage or UIText))
                    found.Add(o.Name);
            }
            return found;
        }

        [Fact]
        public void Roots_follow_switching_moving_and_destroying_in_object_order()
        {
            for (int i = 0; i < 50; i++) new SceneObject("Tile" + i).AddComponent<SpriteRenderer>();
            var hud = new SceneObject("Hud");
            var hudImage = Child(Child(hud, "Hud.Bar"), "Hud.Heart").AddComponent<UIImage>();
            var menu = new SceneObject("Menu");
            var buttonsOnly = new SceneObject("ButtonsOnly");
            buttonsOnly.AddComponent<UIButton>();
            var switchedOff = new SceneObject("SwitchedOff");
            var offImage = switchedOff.AddComponent<UIImage>();
            offImage.Enabled = false;
            var hidden = new SceneObject("Hidden");
            hidden.AddComponent<UIText>();
            hidden.SetActive(false);
            // the menu's text comes after the others were made: the order is still the objects'
            Child(menu, "Menu.Title").AddComponent<UIText>();
            var panelRoot = new SceneObject("PanelRoot");
            panelRoot.AddComponent<UIPanel>();
            _host.Step();

            Assert.Equal(new[] { "Hud", "Menu", "PanelRoot" }, Roots());
            Assert.Equal(RootsByWalkingEverything(), Roots());

            offImage.Enabled = true;
            hidden.SetActive(true);
            _host.Step();
            Assert.Equal(new[] { "Hud", "Menu", "SwitchedOff", "Hidden", "PanelRoot" }, Roots());
            Assert.Equal(RootsByWalkingEverything(), Roots());

            // the menu moves under the interface's first tree: drawn with it, not on its own
            menu.Transform.SetParent(hud.Transform, false);
            hudImage.Enabled = false;
            _host.Step();
            Assert.Equal(new[] { "Hud", "SwitchedOff", "Hidden", "PanelRoot" }, Roots());

            SceneObject.Destroy(hud);
            hidden.SetActive(false);
            _host.Step();
            Assert.Equal(new[] { "SwitchedOff", "PanelRoot" }, Roots());
            Assert.Equal(RootsByWalkingEverything(), Roots());
        }
    }
}
