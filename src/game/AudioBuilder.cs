namespace Brickbound
{
    /// <summary>Creates the sound manager of a scene (it survives scene loads).</summary>
    public static class AudioBuilder
    {
        public static void Build() { }
    }
}
