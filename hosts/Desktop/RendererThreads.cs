#nullable enable   // also compiled into the tests, whose project has no nullable context
using System;
using System.Globalization;
using System.Runtime.InteropServices;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>
    /// The number of drawing threads of Mesa's software renderer (llvmpipe), which a machine
    /// without a GPU driver draws with. Left alone it starts one per core and wakes every one
    /// of them several times a frame; for our small view scaled up to the window, two draw a
    /// frame in time at a fraction of the CPU. The game sets <c>LP_NUM_THREADS</c> before the
    /// GL context exists, on Linux and only when the player has not set it; a GPU driver does
    /// not read it. It goes through the C library's <c>setenv</c>, as the runtime's own
    /// setter keeps its copy of the environment to itself and the driver would never see it.
    /// </summary>
    public static class RendererThreads
    {
        /// <summary>The variable Mesa's software renderer reads for its thread count.</summary>
        public const string Variable = "LP_NUM_THREADS";

        /// <summary>The drawing threads the game asks for when the player has chosen none.</summary>
        public const int Count = 2;

        /// <summary>
        /// The value to give the variable, or null to leave it: the player's own value, even
        /// an empty one, is kept; on systems other than Linux Mesa is not what draws.
        /// </summary>
        public static string? Choose(string? playersValue, bool linux) =>
            linux && playersValue == null ? Count.ToString(CultureInfo.InvariantCulture) : null;

        /// <summary>Sets the thread count for this process, before the window and its GL context are made; says so in the log.</summary>
        public static void Apply()
        {
            if (!OperatingSystem.IsLinux()) return;
            Apply(Variable);
        }

        /// <summary>
        /// Sets <paramref name="variable"/> as <see cref="Choose"/> decides, in the C library's
        /// environment. True when it was set; a failure is told in the log and changes nothing.
        /// </summary>
        internal static bool Apply(string variable)
        {
            string? value = Choose(Environment.GetEnvironmentVariable(variable), OperatingSystem.IsLinux());
            if (value == null) return false;
            try
            {
                // overwrite 0: a value that came in meanwhile is the player's and stays
                if (setenv(variable, value, 0) != 0)
                {
                    Log.Warning($"{variable} could not be set (error {Marshal.GetLastPInvokeError()}); the software renderer keeps its own thread count.");
                    return false;
                }
            }
            catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException)
            {
                Log.Warning($"{variable} could not be set ({e.GetType().Name}); the software renderer keeps its own thread count.");
                return false;
            }
            Log.Info($"{variable}={value}: Mesa's software renderer, if it draws, uses {value} threads (set {variable} to choose another count).");
            return true;
        }

        [DllImport("libc", SetLastError = true)]
        static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
    }
}
