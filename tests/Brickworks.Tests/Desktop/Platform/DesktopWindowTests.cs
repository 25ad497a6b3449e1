using Brickworks.Desktop.Platform;

namespace Brickworks.Tests.Desktop.Platform;

[Collection("World")]
public sealed class DesktopWindowTests
{
    [Fact]
    public void Without_a_display_opening_fails_with_a_hint_to_run_headless()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var error = Assert.Throws<WindowUnavailableException>(() => DesktopWindow.Open());
            Assert.Contains("--headless", error.Message, StringComparison.Ordinal);
            Assert.Equal(error.Message, DesktopWindow.FindDisplayProblem());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
