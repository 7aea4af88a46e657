/*
 * Guards the rule that the engine registers buttons, renderers and colliders by itself and not in
 * the overridable enable and disable hooks. Three subclasses replace those hooks with counters and
 * leave out the base calls. One theory takes each kind through creation, deactivation, disabling,
 * enabling and destruction. After each stage and a step it asks the engine, by hit test, renderer
 * list or ray cast, whether the component is still known.
 */
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    // Subclasses with their own enable and disable hooks that do not call the base ones.
    public class OwnHooksButton : UIButton
    {
        public int Enables, Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    public class OwnHooksRenderer : SpriteRenderer
    {
        public int Enables, Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    public class OwnHooksBox : BoxCollider
    {
        public int Enables, Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    /// <summary>The engine keeps its lists of buttons, renderers and colliders whatever a subclass does in its hooks.</summary>
    public class EngineRegistrationTests
    {
        readonly HeadlessHost _host = new HeadlessHost();

        public enum Kind { Button, Renderer, Collider }

        Component Make(Kind kind)
        {
            var o = new SceneObject("Own");
            switch (kind)
            {
                case Kind.Button: return o.AddComponent<OwnHooksButton>();
                case Kind.Renderer: return o.AddComponent<OwnHooksRenderer>();
                default: return o.AddComponent<OwnHooksBox>();
            }
        }

        bool Registered(Kind kind, Component c)
        {
            switch (kind)
            {
                case Kind.Button:
                    // Asks by hit test, so the button must also cover this point with the
                    // placement it gets by default.
                    return _host.World.UI.TopButtonAt(new Vector2(640, 360)) == c;
                case Kind.Renderer:
                    foreach (var r in _host.World.Rendering.Renderers) if (r == c) return true;
                    return false;
                default:
                    // The box keeps its default place at the origin; a ray from x = -5 running 10
                    // units to the right crosses it.
                    return Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10, LayerMask.Everything).Collider == c;
            }
        }

        (int, int) Counts(Component c) => c switch
        {
            OwnHooksButton b => (b.Enables, b.Disables),
            OwnHooksRenderer r => (r.Enables, r.Disables),
            OwnHooksBox x => (x.Enables, x.Disables),
            _ => (0, 0),
        };

        [Theory]
        [InlineData(Kind.Button)]
        [InlineData(Kind.Renderer)]
        [InlineData(Kind.Collider)]
        public void A_subclass_with_its_own_enable_hooks_is_still_registered_and_unregistered(Kind kind)
        {
            var c = Make(kind);
            _host.Step();
            Assert.True(Registered(kind, c), "registered on creation");
            c.SceneObject.SetActive(false);
            _host.Step();
            Assert.False(Registered(kind, c), "gone while inactive");
            c.SceneObject.SetActive(true);
            // No step lies between waking the object and disabling the component, yet both hooks
            // are expected to run, as the counts below show.
            c.Enabled = false;
            _host.Step();
            Assert.False(Registered(kind, c), "gone while disabled");
            c.Enabled = true;
            _host.Step();
            Assert.True(Registered(kind, c), "back when enabled again");
            // Enables come from creation, reactivation and enabling again; disables from
            // deactivation and from Enabled = false. The counts are taken before Destroy, so any
            // hook run by destruction stays out of them.
            Assert.Equal((3, 2), Counts(c));         // the subclass's own hooks still run
            SceneObject.Destroy(c.SceneObject);
            _host.Step();
            Assert.False(Registered(kind, c), "gone once destroyed");
        }
    }
}
