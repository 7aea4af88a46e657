namespace Brickbound.SoundGen.Synth
{
    /// <summary>
    /// 15-bit linear feedback shift register, the noise source of the drum and
    /// crumble sounds. Long mode feeds back bits 0 and 1 (a 32767-step hiss);
    /// short mode feeds back bits 0 and 6, which repeats quickly and sounds
    /// metallic. The seed makes every render identical.
    /// </summary>
    public struct Lfsr
    {
        private ushort _state;
        private readonly int _tap;

        public Lfsr(ushort seed, bool shortMode)
        {
            _state = (ushort)(seed & 0x7FFF);
            if (_state == 0) _state = 1;
            _tap = shortMode ? 6 : 1;
        }

        public ushort State => _state;

        /// <summary>Clocks the register once and returns the new output bit as +1 or -1.</summary>
        public int Step()
        {
            int feedback = (_state ^ (_state >> _tap)) & 1;
            _state = (ushort)((_state >> 1) | (feedback << 14));
            return Output;
        }

        public int Output => (_state & 1) != 0 ? -1 : 1;
    }
}
