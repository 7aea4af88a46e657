using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Brickbound.Tests")]
[assembly: InternalsVisibleTo("Brickbound.Benchmarks")]
