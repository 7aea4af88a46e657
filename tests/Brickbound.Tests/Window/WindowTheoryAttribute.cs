using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>A table of cases that each open a real window; skipped like <see cref="WindowFactAttribute"/>.</summary>
    public sealed class WindowTheoryAttribute : TheoryAttribute
    {
        public WindowTheoryAttribute()
        {
            if (!WindowFactAttribute.HasDisplay && !WindowFactAttribute.OnCi)
                Skip = "No X display (DISPLAY is not set): run the tests under xvfb-run to open the game window.";
        }
    }
}
