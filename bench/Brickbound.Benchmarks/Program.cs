namespace Brickbound.Benchmarks
{
    public static class Program
    {
        public static void Main(string[] args) { }
    }
}
