using System;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>The HUD's counters: their texts, and a running level whose timer, coins and
    /// hearts change allocating nothing once the level is under way.</summary>
    [Collection(AllocationMeasurements.Name)]
    public class HudCounterTests
    {
        [Theory]
        [InlineData(0, "0")]
        [InlineData(7, "7")]
        [InlineData(300, "300")]
        [InlineData(9999, "9999")]
        [InlineData(10000, "10000")]
        [InlineData(-1, "-1")]
        public void ACounterShowsItsNumberInDigits(int value, string text)
        {
            Assert.Equal(text, CounterText.Of(value));
        }

        [Fact]
        public void TheSameNumberIsTheSameTextEveryTime()
        {
            Assert.Same(CounterText.Of(299), CounterText.Of(299));
        }

        [Fact]
        public void ALevelCountingDownWithCoinsAndHeartsChangingAllocatesNothing()
        {
            // The runtime keeps texts of numbers below 300 itself: the bought extra time (a 400 s
            // timer) and 850 coins show numbers above that.
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.MoreTime, 1);
            w.Store.SetInt(SaveStore.Coin, 850);
            w.Start();
            w.Seconds(3);                       // the ready panel gone, every list grown
            int hearts = 401;
            var count = SteadyAllocations.Measure(() =>
            {
                for (int second = 0; second < 20; second++)
                {
                    GameManager._gotCoin += 3;  // a coin shown changes the counter's text
                    w.UI.SetHeart(--hearts);
                    w.Seconds(1);
                }
            });
            // 20 seconds a round, 3 coins and one heart less each second: after one round 910
            // coins and 381 hearts, and 60 coins and 20 hearts on for each round played again.
            int rounds = count.Rounds;
            Assert.Equal(850 + 60 * rounds, GameManager._gotCoin);
            Assert.Equal((850 + 60 * rounds).ToString(System.Globalization.CultureInfo.InvariantCulture), w.UI.coinValueText.Text);
            Assert.Equal((401 - 20 * rounds).ToString(System.Globalization.CultureInfo.InvariantCulture), w.UI.lifeText.Text);
            Assert.True(w.UI.TimeLeft < 398 - 20 * rounds, $"the timer shows {w.UI.timerText.Text}");
            if (rounds == 1)
            {
                Assert.Equal("910", w.UI.coinValueText.Text);
                Assert.Equal("381", w.UI.lifeText.Text);
            }
            Assert.True(count.Bytes == 0, count.ToString());
        }
    }
}
