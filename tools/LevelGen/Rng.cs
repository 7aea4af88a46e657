namespace Brickbound.LevelGen
{
    /// <summary>A small xorshift generator: the same seed gives the same level on every machine and runtime.</summary>
    public sealed class Rng
    {
        uint _s;

        public Rng(int seed)
        {
            _s = (uint)seed * 2654435761u ^ 0x9E3779B9u;
            if (_s == 0) _s = 1;
            for (int i = 0; i < 4; i++) Next();
        }

        public uint Next()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return _s;
        }

        /// <summary>A whole number from <paramref name="lo"/> to <paramref name="hi"/>, both included.</summary>
        public int Range(int lo, int hi) => lo + (int)(Next() % (uint)(hi - lo + 1));

        /// <summary>A number in [0, 1).</summary>
        public double Unit() => Next() / 4294967296.0;

        public bool Chance(double p) => Unit() < p;

        public T Pick<T>(T[] items) => items[Range(0, items.Length - 1)];
    }
}
