using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// The full-screen switch against the Enter the menus read, frame by frame. Each frame of a
    /// case is written as the keys the window reported and the keys held when the frame is read:
    /// "a" Alt held, "e" Enter held, "f" F11 held, "A+" / "A-" the window's Alt down / up events,
    /// "E+" its Enter down event (also seen for a tap that is over by the read). The answer is, per
    /// frame, whether the switch went down ("T") and whether Enter reached the game ("e").
    /// </summary>
    public class FullScreenKeysTests
    {
        [Theory]
        // Enter alone is the menus' Enter, held for as long as it is held.
        [InlineData("E+ e|e|-", "e|e|-")]
        // Alt, then Enter: one switch, and Enter never reaches the menus...
        [InlineData("A+ a|E+ a e|a e|a e|A- -", "-|T|-|-|-")]
        // ...also when Alt is let go first and Enter is still held for a while.
        [InlineData("A+ a|E+ a e|A- e|e|e|-", "-|T|-|-|-|-")]
        // A chord pressed and let go between two frames: the events saw Alt with Enter.
        [InlineData("A+ E+ A- e|-", "T|-")]
        // After the switch's Enter is let go, a new Enter is the menus' again.
        [InlineData("A+ a|E+ a e|A- e|-|E+ e|-", "-|T|-|-|e|-")]
        // An Enter the menus already hold stays theirs when Alt goes down later: no switch, and
        // no second press when Alt is let go.
        [InlineData("E+ e|A+ a e|a e|A- e|-", "e|e|e|e|-")]
        // F11 switches once per press, however long it is held, and Enter is not touched.
        [InlineData("f|f|f|-|f", "T|-|-|-|T")]
        [InlineData("E+ e f|e f|e", "T e|e|e")]
        // Holding Alt and Enter together counts once, not every frame.
        [InlineData("A+ E+ a e|a e|a e|a e", "T|-|-|-")]
        public void TheSwitchKeepsItsEnterFromTheMenus(string frames, string expected)
        {
            var keys = new FullScreenKeys();
            string[] input = frames.Split('|'), answer = expected.Split('|');
            Assert.Equal(input.Length, answer.Length);
            var held = new bool[(int)Key.Count];
            for (int i = 0; i < input.Length; i++)
            {
                var parts = input[i].Split(' ');
                bool alt = false;
                System.Array.Clear(held, 0, held.Length);
                foreach (var p in parts)
                    switch (p)
                    {
                        case "A+": keys.KeyDown(isAlt: true, isEnter: false); break;
                        case "A-": keys.AltUp(); break;
                        case "E+": keys.KeyDown(isAlt: false, isEnter: true); break;
                        case "a": alt = true; break;
                        case "e": held[(int)Key.Enter] = true; break;
                        case "f": held[(int)Key.F11] = true; break;
                        case "-": break;
                        default: throw new System.ArgumentException(p);
                    }
                bool toggled = keys.Read(alt, held);
                string got = (toggled ? "T" : "") + (toggled && held[(int)Key.Enter] ? " " : "") + (held[(int)Key.Enter] ? "e" : "");
                if (got.Length == 0) got = "-";
                Assert.True(answer[i] == got, $"frame {i} ({input[i]}): expected {answer[i]}, got {got}");
            }
        }

        [Fact]
        public void LosingTheFocusForgetsAnAltThatWasDown()
        {
            var keys = new FullScreenKeys();
            var held = new bool[(int)Key.Count];
            keys.KeyDown(isAlt: true, isEnter: false);
            keys.Read(true, held);
            keys.Reset();                               // Alt let go in another window
            keys.KeyDown(isAlt: false, isEnter: true);
            held[(int)Key.Enter] = true;
            Assert.False(keys.Read(false, held));
            Assert.True(held[(int)Key.Enter]);
        }
    }
}
