using Xunit;

namespace Brickbound.Tests
{
    /// <summary>
    /// Tests that count the bytes their thread allocates run alone: while other tests allocate
    /// on other threads, the collections they cause make the count of an idle thread jump.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class AllocationMeasurements
    {
        public const string Name = "Allocation measurements";
    }
}
