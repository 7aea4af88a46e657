using System;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Quick taps that start and end between two keyboard reads still count as one press.</summary>
    public class PressLatchTests
    {
        /// <summary>One frame of the desktop's keyboard read: the keys as polled, then the presses
        /// its key events saw since the last frame, to the world; then the frame runs.</summary>
        static void Frame(HeadlessHost host, PressLatch latch, bool[] keys, bool spaceDownNow)
        {
            Array.Clear(keys, 0, keys.Length);
            keys[(int)Key.Space] = spaceDownNow;
            latch.Apply(keys);
            host.Key(Key.Space, keys[(int)Key.Space]);
            host.Step();
        }

        [Theory]
        // events between the frames: taps (down and up) seen only by events, and whether the key is still down at the read
        [InlineData(1, false)]      // a tap shorter than a frame
        [InlineData(2, false)]      // two taps in one frame are one press
        [InlineData(1, true)]       // pressed just before the read: held as usual
        public void A_tap_between_two_reads_is_down_for_one_frame_and_up_the_next(int taps, bool stillDown)
        {
            var host = new HeadlessHost(1f / 30);
            var counter = new SceneObject("Counter").AddComponent<JumpCounter>();
            var latch = new PressLatch((int)Key.Count);
            var keys = new bool[(int)Key.Count];
            Frame(host, latch, keys, false);
            for (int i = 0; i < taps; i++) latch.Down((int)Key.Space);
            Frame(host, latch, keys, stillDown);
            Assert.True(host.World.Input.IsHeld(Key.Space));
            Assert.Equal(1, counter.InUpdates);
            Assert.Equal(1, counter.InFixedSteps);
            Frame(host, latch, keys, false);
            Assert.False(host.World.Input.IsHeld(Key.Space));
            Frame(host, latch, keys, false);
            Assert.Equal(1, counter.InUpdates);
            Assert.Equal(1, counter.InFixedSteps);
        }

        [Fact]
        public void A_held_key_repeating_and_a_cleared_latch_add_no_press()
        {
            var latch = new PressLatch(4);
            var keys = new bool[4];
            keys[2] = true;
            latch.Down(2);                  // the window's repeat of a held key
            latch.Apply(keys);
            Assert.Equal(new[] { false, false, true, false }, keys);
            latch.Down(1);
            latch.Clear();                  // the focus went away
            Array.Clear(keys, 0, keys.Length);
            latch.Apply(keys);
            Assert.DoesNotContain(true, keys);
        }

        [Theory]
        [InlineData(-1)]
        [InlineData(4)]
        [InlineData(int.MaxValue)]
        public void A_key_outside_the_table_is_ignored(int key)
        {
            var latch = new PressLatch(4);
            latch.Down(key);
            var keys = new bool[4];
            latch.Apply(keys);
            Assert.DoesNotContain(true, keys);
        }
    }
}
