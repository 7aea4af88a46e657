using System;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// A test that opens a real window. Without an X display it is skipped on a developer's machine;
    /// on CI (CI=true) it always runs, and fails there without a display.
    /// </summary>
    public sealed class WindowFactAttribute : FactAttribute
    {
        public WindowFactAttribute()
        {
            if (!HasDisplay && !OnCi)
                Skip = "No X display (DISPLAY is not set): run the tests under xvfb-run to open the game window.";
        }

        public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

        public static bool OnCi =>
            string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
    }
}
