/*
 * Checks when trigger overlaps are reported, to which side and in what order. Each test builds
 * boxes in a headless world, moves or switches them, steps the host and compares the lines
 * gathered in the shared Events log. A line names the receiver, then + for a begin or - for an
 * end, then the other object; a box without a logging component writes none. Begins come with a
 * fixed step, and so do the ends of boxes that move apart, while disabling, deactivating or
 * destroying one reports the end at once. A ContactRecorder also keeps its own Seen list, which
 * Events.Clear does not empty.
 */
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class TriggerContactTests
    {
        // One fixed step per frame.
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        /// <summary>
        /// xUnit makes a new instance for each test, so this runs before each one and drops lines
        /// that an earlier test left in the shared log.
        /// </summary>
        public TriggerContactTests() { Events.Clear(); }

        /// <summary>
        /// Only the position changes here; the contacts that follow from it show up in the log
        /// after the next fixed step, so a step must come between a move and its assertion.
        /// </summary>
        static void MoveTo(Component c, float x, float y) => c.Transform.Position = new Vector3(x, y, 0);

        [Fact]
        public void A_body_moving_in_and_out_begins_once_and_ends_once_on_both_sides()
        {
            var area = Build.Recorded(Build.Box("Area", 0, 0, 2, 2, trigger: true));
            // A box built without a size is 1 by 1. The area spans -1 to 1, so a body centred at
            // -1.2 reaches to -0.7, and one centred at 1.5 starts exactly on the area's edge at 1.
            var body = Build.Recorded(Build.Box("Body", -5, 0));
            _host.Step(3);
            Assert.Empty(Events.Lines);

            MoveTo(body, -1.2f, 0);                    // overlaps by 0.3
            _host.Step();
            Assert.Equal(new[] { "Area+Body", "Body+Area" }, Events.Lines);
            _host.Step(5);
            MoveTo(body, 0.3f, 0.2f);                  // moving inside says nothing
            _host.Step(5);
            Assert.Equal(2, Events.Lines.Count);

            MoveTo(body, 1.5f, 0);                     // edges touching is not an overlap
            _host.Step();
            Assert.Equal(new[] { "Area+Body", "Body+Area", "Area-Body", "Body-Area" }, Events.Lines);
            _host.Step(5);
            Assert.Equal(4, Events.Lines.Count);
        }

        [Fact]
        public void Contacts_are_found_in_fixed_steps_only()
        {
            var host = new HeadlessHost(0.005f);        // four frames to a fixed step
            Build.Recorded(Build.Box("Area", 0, 0, 2, 2, trigger: true));
            var body = Build.Box("Body", 0, 0);
            // Three frames add up to 0.015 s, short of the 0.02 s step, so the boxes already
            // overlap but nothing is reported until the fourth frame.
            host.Step(3);
            Assert.Empty(Events.Lines);
            host.Step();
            Assert.Equal(new[] { "Area+Body" }, Events.Lines);
            Time.TimeScale = 0;                          // paused: no fixed steps, no contacts
            MoveTo(body, 5, 0);
            // At normal speed these 20 frames would hold five fixed steps (20 · 0.005 = 0.1 s),
            // enough to notice that the body has left.
            host.Step(20);
            Assert.Single(Events.Lines);
            Time.TimeScale = 1;
            host.Step(4);
            Assert.Equal(new[] { "Area+Body", "Area-Body" }, Events.Lines);
        }

        [Fact]
        public void A_trigger_disabled_while_overlapping_ends_at_once_and_begins_again_when_enabled()
        {
            var areaBox = Build.Box("Area", 0, 0, 2, 2, trigger: true);
            Build.Recorded(areaBox);
            Build.Recorded(Build.Box("Body", 0.5f, 0));
            _host.Step();
            Events.Clear();

            areaBox.Enabled = false;                    // the area's own object stays active
            // Both sides hear this end, unlike when a whole object is deactivated or destroyed,
            // because only the collider is switched off.
            Assert.Equal(new[] { "Area-Body", "Body-Area" }, Events.Lines);
            _host.Step(3);
            Assert.Equal(2, Events.Lines.Count);

            areaBox.Enabled = true;
            Assert.Equal(2, Events.Lines.Count);        // begins with the next fixed step
            _host.Step();
            Assert.Equal(new[] { "Area-Body", "Body-Area", "Area+Body", "Body+Area" }, Events.Lines);
        }

        [Fact]
        public void A_body_made_inactive_or_destroyed_ends_its_contacts_for_the_other_side()
        {
            Build.Recorded(Build.Box("Area", 0, 0, 4, 2, trigger: true));
            var a = Build.Recorded(Build.Box("A", -1, 0));
            var b = Build.Recorded(Build.Box("B", 1, 0));
            _host.Step();
            Events.Clear();

            var area = SceneObject.Find("Area").GetComponent<ContactRecorder>();
            a.SceneObject.SetActive(false);             // the inactive side is not told
            Assert.Equal(new[] { "Area-A" }, Events.Lines);
            SceneObject.Destroy(b.SceneObject);
            // Seen still holds the begins from before the log was cleared. There has been no step
            // since the Destroy call, so "-B" came from the call itself.
            Assert.Equal(new[] { "+A", "+B", "-A", "-B" }, area.Seen);
            Assert.Equal(new[] { "+Area" }, b.Seen);     // the destroyed side is not told either
            _host.Step(2);
            Assert.Equal(4, area.Seen.Count);
            Assert.Equal(new[] { "+Area" }, a.Seen);

            a.SceneObject.SetActive(true);
            _host.Step();
            // Reactivating counts as a fresh contact: A gets a second begin, while B, destroyed
            // earlier, adds nothing.
            Assert.Equal(new[] { "+A", "+B", "-A", "-B", "+A" }, area.Seen);
            Assert.Equal(new[] { "+Area", "+Area" }, a.Seen);
        }

        [Fact]
        public void Destroying_the_trigger_ends_the_contact_for_the_body()
        {
            var area = Build.Recorded(Build.Box("Area", 0, 0, 2, 2, trigger: true));
            Build.Recorded(Build.Box("Body", 0, 0));
            _host.Step();
            Events.Clear();
            var body = SceneObject.Find("Body").GetComponent<ContactRecorder>();
            SceneObject.Destroy(area.SceneObject);
            // "+Area" dates from before the clear; "-Area" is already there without another step.
            Assert.Equal(new[] { "+Area", "-Area" }, body.Seen);
            _host.Step(2);
            Assert.Equal(2, body.Seen.Count);
        }

        [Fact]
        public void An_ignored_layer_pair_gives_no_contact_and_switching_it_back_on_begins_one()
        {
            var physics = _host.World.Physics;
            Build.Recorded(Build.Box("Spikes", 0, 0, 2, 2, layer: 13, trigger: true));
            Build.Recorded(Build.Box("Coin", 0.3f, 0, 0.5f, 0.5f, layer: 11, trigger: true));
            var player = Build.Recorded(Build.Box("Player", -5, 0, layer: 9));
            // Set before the first step and while the player is still away at x = -5, so no
            // contact of this pair exists yet.
            physics.IgnoreLayerCollision(9, 13);
            Assert.True(physics.GetIgnoreLayerCollision(13, 9));
            _host.Step();
            Events.Clear();                              // the coin and the spikes touch: not our case here

            MoveTo(player, 0, 0);
            _host.Step(3);
            Assert.Equal(new[] { "Coin+Player", "Player+Coin" }, Events.Lines);   // the coin's layer still counts

            physics.IgnoreLayerCollision(9, 13, false);
            Assert.Equal(2, Events.Lines.Count);
            _host.Step();
            Assert.Equal(new[] { "Coin+Player", "Player+Coin", "Spikes+Player", "Player+Spikes" }, Events.Lines);

            physics.IgnoreLayerCollision(13, 9);         // either order names the same pair
            Assert.Equal(4, Events.Lines.Count);         // ends with the next step, not at once
            _host.Step();
            // GetRange skips the four lines checked above and leaves only the two ends; the coin's
            // contact with the player goes on.
            Assert.Equal(new[] { "Spikes-Player", "Player-Spikes" }, Events.Lines.GetRange(4, 2));
            _host.Step(3);
            Assert.Equal(6, Events.Lines.Count);
        }

        [Fact]
        public void Contacts_begin_in_creation_order_and_end_in_the_order_they_began()
        {
            // A wide area over many grid cells; the bodies sit in cells from right to left.
            Build.Box("Area", 0, 0, 40, 2, trigger: true);
            // Only the three bodies are recorded, so each contact gives one line. They wait at x =
            // 100, well outside the area, which ends at x = 20.
            var first = Build.Recorded(Build.Box("First", 100, 0));
            var second = Build.Recorded(Build.Box("Second", 100, 5));
            var third = Build.Recorded(Build.Box("Third", 100, 10));
            _host.Step();

            // Third is moved first and is also the leftmost, so neither the order of the moves nor
            // a scan from left to right would give the expected lines.
            MoveTo(third, -15, 0);
            MoveTo(second, 5, 0);
            MoveTo(first, 15, 0);
            _host.Step();
            Assert.Equal(new[] { "First+Area", "Second+Area", "Third+Area" }, Events.Lines);

            Events.Clear();
            // The old x is read before the move and becomes the new y, which parks the bodies
            // apart at (100, -15), (100, 15) and (100, 5).
            foreach (var r in new[] { third, first, second }) MoveTo(r, 100, r.Transform.Position.X);
            _host.Step();
            Assert.Equal(new[] { "First-Area", "Second-Area", "Third-Area" }, Events.Lines);

            // Second in first, then the others: the ends follow that order.
            Events.Clear();
            MoveTo(second, 0, 0);
            _host.Step();
            MoveTo(third, -15, 0);
            MoveTo(first, 15, 0);
            _host.Step();
            foreach (var r in new[] { first, second, third }) MoveTo(r, 100, r.Transform.Position.X);
            _host.Step();
            // Second began a step earlier and so ends first, though First is moved out before it.
            // First and Third began in the same step, in creation order.
            Assert.Equal(new[] { "Second+Area", "First+Area", "Third+Area", "Second-Area", "First-Area", "Third-Area" }, Events.Lines);
        }

        [Fact]
        public void Two_triggers_meet_once_and_parts_of_one_object_never_meet()
        {
            var a = Build.Recorded(Build.Box("A", 0, 0, 2, 2, trigger: true));
            var b = Build.Recorded(Build.Box("B", 1, 0, 2, 2, trigger: true));
            // A's own trigger, 2 by 2, lies wholly inside this 3 by 3 part, yet no line of A
            // meeting itself may appear.
            var part = a.SceneObject.AddComponent<BoxCollider>();      // a second, solid shape of A
            part.Size = new Vector2(3, 3);
            _host.Step(2);
            // B meets A's trigger and A's solid part: each pair is told to both objects once.
            Assert.Equal(new[] { "A+B", "B+A", "B+A", "A+B" }, Events.Lines);
            // Contacts are counted per pair of colliders, not per pair of objects, so B hears of A
            // twice.
            Assert.Equal(new[] { "+A", "+A" }, b.Seen);
        }

        [Fact]
        public void A_trigger_made_in_code_after_its_collider_was_added_reports_contacts()
        {
            var o = new SceneObject("Late");
            var box = o.AddComponent<BoxCollider>();      // enabled, filed as a solid
            box.IsTrigger = true;
            o.AddComponent<ContactRecorder>();
            Build.Box("Body", 0, 0);
            _host.Step();
            // The contact only appears if changing IsTrigger takes effect on a collider that is
            // already enabled.
            Assert.Equal(new[] { "Late+Body" }, Events.Lines);
            box.IsTrigger = false;                         // two solids never meet
            _host.Step();
            Assert.Equal(new[] { "Late+Body", "Late-Body" }, Events.Lines);
        }

        sealed class DisableOtherOnBegin : Component
        {
            protected override void OnTriggerBegin(Collider other)
            {
                // Logged before the other collider is disabled, since disabling can report the end
                // at once and the begin must stand first.
                Events.Add(Name + "+" + other.Name);
                other.Enabled = false;
            }

            protected override void OnTriggerEnd(Collider other) => Events.Add(Name + "-" + other.Name);
        }

        /// <summary>
        /// It does not override OnTriggerEnd, so an object with only this component never writes an
        /// end line.
        /// </summary>
        sealed class DestroySelfOnBegin : Component
        {
            protected override void OnTriggerBegin(Collider other)
            {
                Events.Add(Name + "+" + other.Name);
                SceneObject.Destroy(SceneObject);
            }
        }

        [Fact]
        public void Handlers_that_disable_or_destroy_colliders_during_a_step_are_safe()
        {
            var eater = Build.Box("Eater", 0, 0, 6, 2, trigger: true);
            eater.SceneObject.AddComponent<DisableOtherOnBegin>();
            Build.Box("Crumb1", -2, 0);
            Build.Box("Crumb2", 2, 0);
            var mine = Build.Box("Mine", 0, 5, 2, 2, trigger: true);
            mine.SceneObject.AddComponent<DestroySelfOnBegin>();
            // Walker spans y 5 to 6 and Mine 4 to 6, both clear of Eater, which stops at y = 1, so
            // the two cases do not mix.
            var walker = Build.Recorded(Build.Box("Walker", 0, 5.5f));
            _host.Step(3);
            Assert.Equal(new[]
            {
                "Eater+Crumb1", "Eater-Crumb1",      // the end follows straight after the begin
                "Eater+Crumb2", "Eater-Crumb2",
                "Mine+Walker", "Walker+Mine", "Walker-Mine",
            }, Events.Lines);
            Assert.False(SceneObject.IsAlive(mine.SceneObject));
            // Mine destroys itself in its own handler, before Walker is told of the contact;
            // Walker must still get a begin and then its matching end, never an end alone.
            Assert.Equal(new[] { "+Mine", "-Mine" }, walker.Seen);
        }
    }
}
