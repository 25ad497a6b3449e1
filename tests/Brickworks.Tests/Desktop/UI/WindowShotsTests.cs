/*
 * Steps one HudGame per picture size through the states listed by WindowTextOverlapTests, drawing
 * the scene first and the UI over it. The states run in sequence on the same game, so each set-up
 * starts from what the previous one left behind. The shared TextMeasurer is reset once both sizes
 * are done.
 */
using Brickworks.Desktop.Platform;
using Brickworks.Desktop.Rendering;
using Brickworks.Desktop.UI;
using Brickworks.Engine.Platform;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.UI;
using Brickworks.Tests.Content.Windows;
using Brickworks.Tests.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Desktop.UI;

/// <summary>
/// Every window in its crowded states, drawn in a real window with the real font and saved as pictures to
/// look at: into BRICKWORKS_SHOTS when set, else a temporary folder. Each picture must hold a drawn frame.
/// </summary>
[Collection("World")]
public class WindowShotsTests
{
    [DisplayFact]
    public void EveryWindowStateIsDrawnToAPictureAtTheNarrowAndTheWideSize()
    {
        var folder = Environment.GetEnvironmentVariable("BRICKWORKS_SHOTS") is { Length: > 0 } dir ? dir : Directory.CreateTempSubdirectory("bw-shots").FullName;
        Directory.CreateDirectory(folder);
        foreach (var (width, height) in new[] { (1280, 720), (500, 650) })
        {
            using var game = new HudGame();
            using var window = DesktopWindow.Open(new WindowOptions { Width = width, Height = height, ScreenshotFolder = folder });
            using var renderer = new SceneRenderer();
            using var ui = new UiRenderer();
            Screen.Width = width;
            Screen.Height = height;
            // The UI root is fitted to the new size before any step, so the windows are laid out
            // for this picture.
            UIRootTwoD.Instance!.GetComponent<IpadFit>()!.Fit(width, height);
            game.StepSeconds(2f); // past the loading screen
            var shots = 0;
            foreach (var (win, state, setUp) in WindowTextOverlapTests.States(game))
            {
                setUp();
                game.StepSeconds(0.5f);
                // A closing window gets no picture, but its set-up and half second still run,
                // because later states continue from there.
                if (state == "closing")
                {
                    continue;
                }

                window.BeginFrame();
                renderer.Render();
                ui.Draw(game.Fixture.World, Brickworks.Engine.Rendering.Camera.Main);
                var name = $"{width}x{height}-{shots:00}-{win.GetType().Name}-{Slug(state)}.png";
                var path = Path.Combine(folder, name);
                // Saved before EndFrame, while the finished frame can still be read.
                Assert.True(window.SaveScreenshot(path), name);
                window.EndFrame();
                // A picture of one flat colour compresses to very little, so the file size tells a
                // drawn frame from an empty one.
                Assert.True(new FileInfo(path).Length > 5000, name + " is blank");
                shots++;
            }

            Assert.True(shots > 20);
        }

        TextMeasurer.Reset();
    }

    private static string Slug(string state)
    {
        var chars = state.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray();
        // For example "Full, 3 left" becomes "full--3-left" and then "full-3-left".
        return new string(chars).Replace("--", "-", StringComparison.Ordinal).Trim('-');
    }
}
