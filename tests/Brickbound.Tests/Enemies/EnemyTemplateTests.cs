using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Brickbound;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>The enemy and boss templates of every world, from the real assets.</summary>
    public class EnemyTemplateTests
    {
        public static readonly int[] EnemyIndices = { 400, 401, 402, 403, 404, 405, 406, 407, 408, 409, 410, 411, 412, 464, 465, 466, 467, 468, 469 };

        [Fact]
        public void EveryEnemyCellOfEveryWorldBuildsWithoutErrorsAndRunsAWhile()
        {
            using var log = new LogRecorder();
            var host = WithContent();
            Ground(-20, 400);
            PlayerAt(-15, 0);
            int x = 0;
            for (int w = 1; w <= 4; w++)
                foreach (int k in EnemyIndices)
                {
                    string name = $"World{w}/Map{w}_{k}";
                    Assert.True(Templates.Find(name) != null, name);
                    var o = Spawn(name, x, 0);
                    x += 4;
                }
            host.Step(120);
            foreach (var l in log.Lines)
                Assert.False(l.Level == LogLevel.Error || l.Level == LogLevel.Warning, l.Message);
        }
    }
}
