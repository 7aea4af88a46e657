using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// A contact pass looks again only at triggers near what was added, moved or reshaped since
    /// the last one, and at the contacts of what moved; everything else keeps its contacts. These
    /// are the changes that must still be seen, each in the pass the full look would see it in.
    /// </summary>
    public class ContactsOfWhatMovesTests
    {
        // One fixed step per frame.
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        public ContactsOfWhatMovesTests() { Events.Clear(); }

        /// <summary>Moves the other collider to (x, 0) when a contact with it begins.</summary>
        sealed class SendAway : Component
        {
            public float ToX;
            protected override void OnTriggerBegin(Collider other)
            {
                Events.Add(Name + "+" + other.Name);
                other.Transform.Position = new Vector3(ToX, 0, 0);
            }

            protected override void OnTriggerEnd(Collider other) => Events.Add(Name + "-" + other.Name);
        }

        [Theory]
        // the trigger it is sent into was passed already: it begins there in the next pass
        [InlineData(true, new[] { "Near+Body" }, new[] { "Near+Body", "Far+Body", "Near-Body" })]
        // the trigger it is sent into is still to come in this pass: it begins there at once
        [InlineData(false, new[] { "Near+Body", "Far+Body" }, new[] { "Near+Body", "Far+Body", "Near-Body" })]
        public void A_body_sent_by_a_handler_into_another_trigger_begins_there(bool farMadeFirst, string[] firstPass, string[] secondPass)
        {
            BoxCollider near;
            if (farMadeFirst)
            {
                Build.Recorded(Build.Box("Far", 10, 0, 2, 2, trigger: true));
                near = Build.Box("Near", 0, 0, 2, 2, trigger: true);
            }
            else
            {
                near = Build.Box("Near", 0, 0, 2, 2, trigger: true);
                Build.Recorded(Build.Box("Far", 10, 0, 2, 2, trigger: true));
            }
            near.SceneObject.AddComponent<SendAway>().ToX = 10.5f;
            var body = Build.Box("Body", -5, 0);
            _host.Step(2);                             // the first pass looks at everything; then only at what moves
            Assert.Empty(Events.Lines);
            body.Transform.Position = new Vector3(0.5f, 0, 0);
            _host.Step();
            Assert.Equal(firstPass, Events.Lines);
            _host.Step();
            Assert.Equal(secondPass, Events.Lines);
            _host.Step(20);
            Assert.Equal(secondPass.Length, Events.Lines.Count);
        }

        [Fact]
        public void Contacts_of_things_that_never_move_begin_once_and_end_when_their_layers_are_parted()
        {
            Build.Recorded(Build.Box("Coin", 0, 0, 1, 1, layer: 3, trigger: true));
            Build.Box("Ground", 0, -0.5f, 4, 1, layer: 4);
            _host.Step(50);
            Assert.Equal(new[] { "Coin+Ground" }, Events.Lines);
            Physics2D.IgnoreLayerCollision(3, 4);
            _host.Step();
            Assert.Equal(new[] { "Coin+Ground", "Coin-Ground" }, Events.Lines);
            _host.Step(10);
            Assert.Equal(2, Events.Lines.Count);
        }

        [Fact]
        public void A_trigger_that_grows_over_a_body_at_rest_begins_and_one_that_shrinks_ends()
        {
            var area = Build.Box("Area", 0, 0, 1, 1, trigger: true);
            Build.Recorded(area);
            Build.Box("Body", 2, 0);
            _host.Step(5);
            Assert.Empty(Events.Lines);
            area.Size = new Vector2(4, 1);             // now over -2 to 2: across the body's 1.5 to 2.5
            _host.Step();
            Assert.Equal(new[] { "Area+Body" }, Events.Lines);
            area.Size = new Vector2(1, 1);
            _host.Step();
            Assert.Equal(new[] { "Area+Body", "Area-Body" }, Events.Lines);
        }

        [Fact]
        public void A_trigger_carried_by_its_parent_meets_what_the_parent_brings_it_to()
        {
            var parent = new SceneObject("Carrier");
            var area = Build.Box("Area", 0, 0, 1, 1, trigger: true);
            Build.Recorded(area);
            area.Transform.SetParent(parent.Transform);
            Build.Box("Body", 6, 0);
            _host.Step(5);
            Assert.Empty(Events.Lines);
            parent.Transform.Position = new Vector3(6, 0, 0);
            _host.Step();
            Assert.Equal(new[] { "Area+Body" }, Events.Lines);
            parent.Transform.Position = new Vector3(-6, 0, 0);
            _host.Step();
            Assert.Equal(new[] { "Area+Body", "Area-Body" }, Events.Lines);
        }
    }
}
