/*
 * Checks three things about layers: the bit arithmetic of LayerMask, the table that ties layer
 * names to numbers, and the table of layer pairs whose contacts are ignored. xUnit makes a new
 * instance of the class for each case, so the field builds a host and the constructor then defines
 * the game's layers before a test body runs. The tests then work through static entry points
 * (Layers, LayerMask, Physics2D). Masks are compared as signed ints in which layer n is the bit 1
 * << n.
 */
using System.Numerics;
using System.Reflection;
using Brickbound;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Layer numbers ("what I am") and masks ("what I hit"), worked out bit by bit.</summary>
    public class LayerTests
    {
        /// <summary>
        /// No test here reads this field. It is built for its effect, and a field initializer runs
        /// before the constructor body, so the host exists before the layers are defined.
        /// </summary>
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        /// <summary>
        /// Gives the tests their names, such as Platforms at 8 and Enemies at 12. Defining a name
        /// again at its own number is accepted, so running this for each case is harmless.
        /// </summary>
        public LayerTests() => GameLayers.Define();

        [Fact]
        public void ANumberNeverTurnsIntoAMaskUnasked()
        {
            // `PlatformMask = GameLayers.Platforms` meant layer 8 but was the mask of layers 3 alone.
            foreach (var m in typeof(LayerMask).GetMethods(BindingFlags.Public | BindingFlags.Static))
            {
                // C# compiles an implicit conversion to a static method named op_Implicit and an
                // explicit one to op_Explicit, so written casts stay allowed and only silent
                // conversions fail here.
                if (m.Name != "op_Implicit") continue;
                Assert.False(m.ReturnType == typeof(LayerMask), "an implicit conversion into a mask: " + m);
                Assert.False(m.GetParameters()[0].ParameterType == typeof(LayerMask), "an implicit conversion out of a mask: " + m);
            }
            // The cast takes the number as finished bits: 8 is binary 1000, which is layer 3
            // alone. Of(8) shifts instead, 1 << 8 = 256, which is layer 8.
            Assert.Equal(8, ((LayerMask)8).Value);
            Assert.Equal(256, (int)LayerMask.Of(8));
        }

        /// <summary>
        /// Layer 31 lands on the sign bit. The literal 0x80000000 is a uint too large for int, so
        /// the constant needs unchecked to become the negative int with the same bits.
        /// </summary>
        [Theory]
        [InlineData(0, 0x1)]
        [InlineData(8, 0x100)]
        [InlineData(9, 0x200)]
        [InlineData(31, unchecked((int)0x80000000))]
        public void OfALayerIsItsOneBit(int layer, int bits)
        {
            Assert.Equal(bits, LayerMask.Of(layer).Value);
            Assert.True(LayerMask.Of(layer).Contains(layer));
            // Picks a layer that surely differs from the one under test: 1 for layer 0, otherwise
            // 0.
            Assert.False(LayerMask.Of(layer).Contains(layer == 0 ? 1 : 0));
        }

        [Fact]
        public void EverythingHoldsEveryLayerAndNoneHoldsNone()
        {
            for (int layer = 0; layer < 32; layer++)
            {
                Assert.True(LayerMask.Everything.Contains(layer), $"Everything lacks layer {layer}");
                Assert.False(LayerMask.None.Contains(layer), $"None holds layer {layer}");
            }
            Assert.Equal(-1, LayerMask.Everything.Value);
            Assert.Equal(0, LayerMask.None.Value);
            // C# uses only the low five bits of an int shift count, so 1 << 32 equals 1 << 0 and 1
            // << -1 equals 1 << 31. Against a full mask a bare shift would answer true for both,
            // so Contains has to reject numbers outside 0 to 31.
            Assert.False(LayerMask.Everything.Contains(-1));
            Assert.False(LayerMask.Everything.Contains(32));
        }

        [Theory]
        [InlineData(0)]
        [InlineData(13)]
        [InlineData(31)]
        public void ARayWithEverythingHitsABoxOnAnyLayer(int layer)
        {
            Build.Box("Far", 5, 0, layer: layer);
            var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, LayerMask.Everything);
            Assert.True(hit.Hit);
            // 4.5 is the near face of a one-unit box centred on x = 5, compared to four decimals.
            Assert.Equal(4.5f, hit.Distance, 4);
            // The same ray with an empty mask must miss, which shows that the mask decides and not
            // the geometry.
            Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, LayerMask.None).Hit);
        }

        /// <summary>
        /// Bits are joined with OR: Platforms 0x100 and Player 0x200 give 0x300. An unknown name
        /// adds nothing and leaves the known ones standing, so Enemies with NoSuchLayer is still 1
        /// &lt;&lt; 12 = 0x1000.
        /// </summary>
        [Theory]
        [InlineData(new[] { "Default" }, 0x1)]
        [InlineData(new[] { "Platforms" }, 0x100)]
        [InlineData(new[] { "Platforms", "Player" }, 0x300)]
        [InlineData(new[] { "Default", "Triggers" }, 0x4001)]
        [InlineData(new[] { "Enemies", "NoSuchLayer" }, 0x1000)]
        [InlineData(new[] { "Player", "Player" }, 0x200)] // a name given twice is still one bit
        [InlineData(new[] { "platforms" }, 0x0)]          // names are case-sensitive
        [InlineData(new string[0], 0x0)]
        public void GetMaskSetsTheBitOfEveryNamedLayer(string[] names, int bits)
        {
            Assert.Equal(bits, Layers.GetMask(names).Value);
        }

        [Fact]
        public void NamesAndNumbersOfTheGamesLayers()
        {
            Assert.Equal(0, Layers.NameToLayer("Default"));
            Assert.Equal(8, Layers.NameToLayer("Platforms"));
            Assert.Equal(9, Layers.NameToLayer("Player"));
            Assert.Equal(10, Layers.NameToLayer("Nothing"));
            Assert.Equal(12, Layers.NameToLayer("Enemies"));
            Assert.Equal(13, Layers.NameToLayer("Hazards"));
            Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
            Assert.Equal("Player", Layers.LayerToName(9));
            Assert.Equal("", Layers.LayerToName(32));
            Assert.Equal("", Layers.LayerToName(-1));
        }

        [Fact]
        public void DefiningALayerChecksItsNumberAndName()
        {
            // Assert.Throws wants the exact type, so a bad number and a name already taken cannot
            // pass for each other, although ArgumentOutOfRangeException derives from
            // ArgumentException.
            Assert.Throws<System.ArgumentOutOfRangeException>(() => Layers.Define(32, "TooHigh"));
            Assert.Throws<System.ArgumentOutOfRangeException>(() => Layers.Define(-1, "TooLow"));
            Assert.Throws<System.ArgumentException>(() => Layers.Define(20, "Player"));   // already layer 9
            Layers.Define(9, "Player");                                                    // the same again is fine
            Assert.Equal(9, Layers.NameToLayer("Player"));
            // The refused calls must leave the table as it was: no new name, no name on layer 20,
            // and the existing entries intact.
            Assert.Equal(-1, Layers.NameToLayer("TooHigh"));
            Assert.Equal("", Layers.LayerToName(20));
            Assert.Equal("Default", Layers.LayerToName(0));
            Assert.Equal("Triggers", Layers.LayerToName(14));
        }

        // Layer pairs are kept for layers 0 to 31, both ends of that range included; a pair
        // with a layer outside it changes nothing and says so once in the log.
        [Theory]
        [InlineData(0, 31, true)]
        [InlineData(31, 0, true)]
        [InlineData(0, 0, true)]
        [InlineData(31, 31, true)]
        [InlineData(-1, 5, false)]
        [InlineData(5, -1, false)]
        [InlineData(32, 0, false)]
        [InlineData(0, 32, false)]
        [InlineData(1, -1, false)]       // would be pair (0, 31) if read as one index
        public void OnlyLayersZeroToThirtyOneArePaired(int a, int b, bool kept)
        {
            using var logs = new LogRecorder();
            Physics2D.IgnoreLayerCollision(a, b, true);
            string line = $"Layers {a} and {b} cannot be paired: a layer is 0 to 31. Their contacts stay as they were.";
            Assert.Equal(kept ? 0 : 1, logs.Count(LogLevel.Error, line));
            // Looks at all 1024 ordered pairs, so a write that lands on some other pair is caught
            // as well as one that is missing.
            for (int x = 0; x < 32; x++)
                for (int y = 0; y < 32; y++)
                {
                    bool pair = kept && (x == a && y == b || x == b && y == a);
                    Assert.True(pair == Physics2D.GetIgnoreLayerCollision(x, y), $"layers {x} and {y}");
                }
            if (kept)
            {
                Physics2D.IgnoreLayerCollision(b, a, false);      // either order switches it back
                Assert.False(Physics2D.GetIgnoreLayerCollision(a, b));
            }
        }

        [Theory]
        [InlineData(-1, 5)]
        [InlineData(5, -1)]
        [InlineData(1, -1)]      // one index off pair (0, 31)
        [InlineData(32, 0)]
        [InlineData(0, 32)]      // one index off pair (1, 0)
        [InlineData(-1, -1)]
        [InlineData(32, 32)]
        public void AskingAboutALayerOutsideTheRangeIsNeverIgnored(int a, int b)
        {
            // Starting y at x visits each unordered pair once, 528 calls, and relies on a pair
            // counting in both orders.
            for (int x = 0; x < 32; x++)
                for (int y = x; y < 32; y++)
                    Physics2D.IgnoreLayerCollision(x, y, true);
            // Proves that the table really is full, so the false below can only come from the
            // range check and not from an empty entry.
            Assert.True(Physics2D.GetIgnoreLayerCollision(0, 31));
            Assert.True(Physics2D.GetIgnoreLayerCollision(31, 31));
            Assert.False(Physics2D.GetIgnoreLayerCollision(a, b));
        }

        [Fact]
        public void WithAddsOneLayerToAMask()
        {
            // 0x100 and 0x1000 make 0x1100. Adding layer 8 a second time changes nothing, and the
            // order of adding does not affect equality.
            var m = LayerMask.Of(8).With(12).With(8);
            Assert.Equal(0x1100, m.Value);
            Assert.Equal(LayerMask.Of(12).With(8), m);
            Assert.NotEqual(LayerMask.Of(12), m);
        }
    }
}
