using System;
using System.Text;

namespace Brickbound.Desktop
{
    /// <summary>What went wrong when the program could not start, in one line a player can act on.</summary>
    public static class StartupProblems
    {
        /// <summary>The window library MonoGame's desktop backend loads.</summary>
        public const string WindowLibrary = "libSDL2-2.0.so.0";

        /// <summary>The line logged when <paramref name="e"/> stopped the program.</summary>
        public static string DescribeStop(Exception e)
        {
            var chain = new StringBuilder();
            bool windowLibrary = false;
            for (var x = e; x != null; x = x.InnerException)
            {
                if (chain.Length > 0) chain.Append(" <- ");
                chain.Append(x.GetType().Name).Append(": ").Append(x.Message);
                if (x is DllNotFoundException || (x is TypeInitializationException t && t.TypeName == "Sdl") ||
                    x.Message.Contains("SDL2", StringComparison.OrdinalIgnoreCase))
                    windowLibrary = true;
            }
            if (windowLibrary)
                return $"Brickbound stopped: the window library ({WindowLibrary} on Linux, SDL2 elsewhere) could not be loaded. " +
                       $"It ships next to the program in runtimes/<platform>/native; a system copy also works (Debian: libsdl2-2.0-0). ({chain})";
            return $"Brickbound stopped: {chain}";
        }
    }
}
