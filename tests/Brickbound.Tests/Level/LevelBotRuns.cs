using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// The level tests that play a map with the running and jumping player: they run one after
    /// another, since that player writes the deaths it sees into one shared log.
    /// </summary>
    [CollectionDefinition(Name)]
    public sealed class LevelBotRuns
    {
        public const string Name = "Level runs by the jumping player";
    }
}
