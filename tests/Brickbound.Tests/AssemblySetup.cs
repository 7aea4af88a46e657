using System.Runtime.CompilerServices;
using Brickbound.Platform;
using Xunit;

// The engine keeps one running world per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Brickbound.Tests
{
    static class AssemblySetup
    {
        /// <summary>In tests a fault in a component fails the test instead of being logged and
        /// switched off; the tests of that fault handling ask their own world for it.</summary>
        [ModuleInitializer]
        internal static void FaultsThrow() => World.ThrowOnFault = true;
    }
}
