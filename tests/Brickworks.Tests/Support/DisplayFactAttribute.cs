using Brickworks.Desktop.Platform;

namespace Brickworks.Tests.Support;

/// <summary>A fact that opens a real window: skipped, with the reason, where no display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DesktopWindow.FindDisplayProblem() is { } problem)
        {
            Skip = problem + " This test opens a real window; run it under xvfb-run.";
        }
    }
}
