using Xunit;

namespace Brickbound.Tests
{
    /// <summary>
    /// Tests that must run alone, after the others: those that count the bytes their thread
    /// allocates (while other tests allocate on other threads, the collections they cause make the
    /// count of an idle thread jump) and those that race a child process against the clock.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class AllocationMeasurements
    {
        public const string Name = "Allocation measurements";
    }
}
