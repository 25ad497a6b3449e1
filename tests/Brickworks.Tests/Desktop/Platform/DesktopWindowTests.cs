/*
 * Checks the real desktop window: how opening fails without a display, when a drawn frame is
 * counted as shown, and how presenting holds the target rate. The first test hides the display
 * through environment variables, while the others open a small window and need a display. They
 * follow the window's frame cycle of polling input, beginning, ending and presenting.
 */
using Brickworks.Desktop.Platform;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Desktop.Platform;

[Collection("World")]
public sealed class DesktopWindowTests
{
    [Fact]
    public void Without_a_display_opening_fails_with_a_hint_to_run_headless()
    {
        // The two variables below select the display on Linux, so on other systems the test ends
        // here and passes.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            // Both have to go, since either one can point to a usable display. The finally block
            // puts them back for the later tests in this process.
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

    [DisplayFact]
    public void A_finished_frame_shows_once_at_the_next_present_or_frame_start()
    {
        using var window = DesktopWindow.Open(new WindowOptions { Width = 160, Height = 120, VSync = false, TargetFps = 0 });
        // The four readings are: 0 after a present with nothing drawn, 0 after a frame ended but
        // not yet presented, 1 after two presents of that frame, and 2 once a new frame begins
        // over an unpresented one.
        var shown = new List<long>();
        window.Present();
        shown.Add(window.FrameCount);
        window.PollInput();
        window.BeginFrame();
        window.EndFrame();
        shown.Add(window.FrameCount);
        window.Present();
        window.Present();
        shown.Add(window.FrameCount);
        window.BeginFrame();
        window.EndFrame();
        window.BeginFrame();
        shown.Add(window.FrameCount);
        window.EndFrame();
        Assert.Equal(new long[] { 0, 0, 1, 2 }, shown);
    }

    [DisplayFact]
    public void Presenting_holds_the_frame_rate_to_the_target()
    {
        using var window = DesktopWindow.Open(new WindowOptions { Width = 160, Height = 120, VSync = false, TargetFps = 20 });
        // Started after the window is open, so creation time does not count. Fifteen gaps of 50 ms
        // make 750 ms; the lower limit allows 10 ms of timing error, and the upper one is wide for
        // slow machines.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 16; i++)
        {
            window.PollInput();
            window.BeginFrame();
            window.EndFrame();
            window.Present();
        }

        // Fifteen gaps of a twentieth of a second between sixteen presents, however fast the frames are drawn,
        // and the counter in the corner tells the same rate.
        Assert.InRange(clock.Elapsed.TotalMilliseconds, 740.0, 5_000.0);
        Assert.InRange(window.FramesPerSecond, 15, 21);
    }
}
