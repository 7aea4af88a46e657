using System.Diagnostics.CodeAnalysis;

namespace Brickbound.Platform
{
    /// <summary>
    /// Decoded pictures and sound of a movie, read by the main loop without waiting: pictures
    /// come one at a time in order as RGBA rows (top row first), sound as 16-bit little-endian
    /// stereo samples at <see cref="SampleRate"/>.
    /// </summary>
    public interface IMovieSource : System.IDisposable
    {
        int Width { get; }
        int Height { get; }
        double FramesPerSecond { get; }
        bool HasSound { get; }
        int SampleRate { get; }

        /// <summary>The next picture, if one has been decoded; hand it back with <see cref="Recycle"/> when drawn.</summary>
        bool TryNextFrame([MaybeNullWhen(false)] out byte[] rgba);
        void Recycle(byte[]? rgba);

        /// <summary>The next piece of sound, if any has been decoded; hand it back with <see cref="RecycleSound"/> once played.</summary>
        bool TryNextSound([MaybeNullWhen(false)] out byte[] pcm, out int length);
        void RecycleSound(byte[]? pcm);

        /// <summary>Every picture has been handed out and the decoder has stopped.</summary>
        bool Ended { get; }

        /// <summary>Why decoding stopped early, or null.</summary>
        string? Failure { get; }
    }
}
