/*
 * Checks that template text loaded into a TemplateCatalog turns into the right scene objects. A
 * test loads text through _catalog, then Make looks the template up by name in Templates and
 * instantiates it, so Load has to come first. Gauge offers one member for each kind of value a
 * template line can set, and its Speed setter gives a case where setting the value itself fails.
 */
using System;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class TemplateCatalogTests
    {
        /// <summary>
        /// Limits is a struct, so setting Range.Max on a copy would leave the component unchanged.
        /// Tuning is a class that Gauge does not create, so applying Tune.Gravity must also provide
        /// the object.
        /// </summary>
        public struct Limits { public float Min, Max; }
        public sealed class Tuning { public float Gravity; }

        public sealed class Gauge : Component
        {
            public int Level;
            public string Label;
            public Transform Needle;
            public Limits Range;
            public Tuning Tune;
            float _speed;
            public float Speed
            {
                get => _speed;
                // Zero is accepted; a negative value or NaN fails the comparison and throws.
                set => _speed = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "no negative speeds");
            }
        }

        readonly HeadlessHost _host = new HeadlessHost(0.02f);
        readonly TemplateCatalog _catalog;

        /// <summary>
        /// Gauge is found by name in the assembly passed here. The catalog is made in the
        /// constructor because a field initializer cannot use _host.
        /// </summary>
        public TemplateCatalogTests() { _catalog = new TemplateCatalog(_host.World, typeof(Gauge).Assembly); }

        SceneObject Make(string name) => SceneObject.Instantiate(Templates.Find(name), Vector3.Zero);

        [Fact]
        public void Bases_items_children_references_records_and_properties_are_all_applied()
        {
            // The braces in the name make Dial_1, Dial_2 and Dial_7, and {} in the body becomes
            // the same number. Needle refers to tip_7 although that child comes further down, and
            // the deeper indent puts the tip under the arm.
            _catalog.Load(@"
template Root          # the first of the chain
  tag Root
template Middle from Root
  layer 3
template Dial_{1-2,7} from Middle
  component Gauge
    Level {}
    Label dial {}
    Needle @tip_{}
    Range.Max 9.5
    Tune.Gravity -2
    Speed 4
  child arm_{} 1 0
    child tip_{} 0 2
");
            Assert.Equal(0, _catalog.ErrorCount);
            var dial = Make("Dial_7");
            var g = dial.GetComponent<Gauge>();
            Assert.Equal("Root", dial.Tag);
            Assert.Equal(3, dial.Layer);
            Assert.Equal(7, g.Level);
            Assert.Equal("dial 7", g.Label);
            Assert.Equal("tip_7", g.Needle.Owner.Name);
            // The arm's (1, 0) and the tip's (0, 2) add up to (1, 2).
            Assert.Equal(new Vector3(1, 2, 0), g.Needle.Position);
            Assert.Equal(9.5f, g.Range.Max);             // a record held by value
            Assert.Equal(-2f, g.Tune.Gravity);
            Assert.Equal(4f, g.Speed);
        }

        [Fact]
        public void A_template_defined_again_without_a_base_leaves_its_old_base_behind()
        {
            _catalog.Load("template Base\n  tag Old\ntemplate Thing from Base\n  layer 2\n");
            // The new definition replaces the old one whole: the tag inherited from Base goes, and
            // layer 4 takes the place of 2.
            _catalog.Load("template Thing\n  layer 4\n", "override");
            var thing = Make("Thing");
            Assert.Equal("Untagged", thing.Tag);
            Assert.Equal(4, thing.Layer);
        }

        /// <summary>
        /// Cases with a second, deeper line check that one mistake is not reported twice, as with
        /// the Level line under an unknown component. "Speed -1" is well formed and fails only in
        /// Gauge's setter.
        /// </summary>
        [Theory]
        [InlineData("  frobnicate 1")]
        [InlineData("  layer NoSuchLayer")]
        [InlineData("  box 1")]
        [InlineData("  color 1 2")]
        [InlineData("  sprite no/such/sprite 5")]
        [InlineData("  sprite no/such/sprite front")]
        [InlineData("  component NoSuchComponent\n    Level 1")]
        [InlineData("  component Gauge\n    Nothing 1")]
        [InlineData("  component Gauge\n    Level many")]
        [InlineData("  component Gauge\n    Needle @nobody")]
        [InlineData("  component Gauge\n    Speed -1")]
        [InlineData("  child")]
        public void A_bad_line_gives_one_error_and_the_rest_of_the_template_is_built(string bad)
        {
            using var log = new LogRecorder();
            // The bad text stands between two good lines, so the tag shows that earlier work is
            // kept and the layer that reading goes on afterwards.
            _catalog.Load("template Odd\n  tag Good\n" + bad + "\n  layer 5\n");
            var odd = Make("Odd");
            // Counted after Make, so errors from loading and from building are both included.
            Assert.Equal(1, _catalog.ErrorCount);
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Error));
            Assert.Equal("Good", odd.Tag);
            Assert.Equal(5, odd.Layer);
        }
    }
}
