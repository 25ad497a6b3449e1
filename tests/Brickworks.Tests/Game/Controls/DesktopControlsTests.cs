/*
 * Tests keyboard, mouse drag and gamepad control over a running park, from raw InputState down to
 * the vehicle's velocity and the open windows. Held keys and sticks are set once and persist while
 * the park steps. Presses that must be seen as an edge go through Press, Pad or Frame, which begin
 * a frame, change the input and step the world directly.
 */
using System.Numerics;
using Brickworks.Engine.Input;
using Brickworks.Game.Camera;
using Brickworks.Game.Settings;
using Brickworks.Game.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Controls;

/// <summary>
/// InputState and the window instances are static, so these tests share a collection, which keeps
/// xUnit from running them in parallel with others in it.
/// </summary>
[Collection("World")]
public class DesktopControlsTests
{
    /// <summary>
    /// Ground directions for a camera turned 30 degrees about Y. The vector's Y component holds
    /// world Z, so forward is (sin 30, cos 30) and right is (cos 30, -sin 30).
    /// </summary>
    private static readonly Vector2 Forward = new(0.5f, 0.8660254f);
    private static readonly Vector2 Right = new(0.8660254f, -0.5f);

    public static TheoryData<Key[], float, float> HeldKeys => new()
    {
        // Three seconds at full speed (8 units a second) along the camera's forward and right on the ground.
        { [Key.W], Forward.X * 24f, Forward.Y * 24f },
        { [Key.Up], Forward.X * 24f, Forward.Y * 24f },
        { [Key.D], Right.X * 24f, Right.Y * 24f },
        { [Key.S], -Forward.X * 24f, -Forward.Y * 24f },
        { [Key.W, Key.D], (Forward.X + Right.X) / MathF.Sqrt(2f) * 24f, (Forward.Y + Right.Y) / MathF.Sqrt(2f) * 24f },
        { [Key.W, Key.S], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void KeysHeldForThreeSecondsDriveAtTheVehiclesSpeedRelativeToTheCameraAndStopOnRelease(Key[] keys, float dx, float dz)
    {
        using var park = new ParkGame(_ => { });
        park.Step(2);
        var start = park.Car.Transform.Position;
        foreach (var key in keys)
        {
            InputState.SetKey(key, true);
        }

        park.StepSeconds(3f);
        foreach (var key in keys)
        {
            InputState.SetKey(key, false);
        }

        // Two steps let the release take effect before position and velocity are read.
        park.Step(2);
        var moved = park.Car.Transform.Position - start;
        // One frame of delay at each end: within a frame's travel (8/60 of a unit).
        Assert.Equal(dx, moved.X, 0.2f);
        Assert.Equal(dz, moved.Z, 0.2f);
        Assert.Equal(Vector3.Zero, park.Car.Velocity);
    }

    [Fact]
    public void ADragWinsOverTheKeysWhileItIsHeldAndTheKeysDriveAgainAfterIt()
    {
        using var park = new ParkGame(_ => { });
        // The loading screen is gone after its 1.5 seconds; until then it takes the touches.
        park.StepSeconds(2f);
        InputState.SetKey(Key.W, true);
        park.Step(5);

        // A drag straight to the right of the screen: world +X, whatever the camera's yaw.
        Frame(park, new Vector2(640f, 360f), true);
        Frame(park, new Vector2(740f, 360f), true);
        Assert.True(InputProxy.Instance.isPress);
        park.Step(3);
        var during = park.Car.Velocity;
        Frame(park, new Vector2(740f, 360f), false);
        park.Step(3);
        var after = park.Car.Velocity;
        InputState.SetKey(Key.W, false);

        Assert.Equal(8f, during.X, 0.01f);
        Assert.Equal(0f, during.Z, 0.01f);
        Assert.Equal(Forward.X * 8f, after.X, 0.01f);
        Assert.Equal(Forward.Y * 8f, after.Z, 0.01f);
    }

    [Fact]
    public void EscapeOpensTheSettingsClosesTheTopPanelFirstAndTheGamepadDoesTheSame()
    {
        using var park = new ParkGame(_ => { });
        park.Step(2);
        Press(park, Key.Escape);
        Assert.True(SettingsWindow.Instance!.hasOpen);
        Press(park, Key.Escape);
        Assert.False(SettingsWindow.Instance!.hasOpen);

        // With only the worker window open, Escape must close that window and not open the
        // settings as well.
        WindowMgr.Instance.OpenWindow<WorkerWindow>();
        Press(park, Key.Escape);
        Assert.False(WorkerWindow.Instance!.hasOpen);
        Assert.False(SettingsWindow.Instance!.hasOpen);

        Pad(park, GamepadButton.Start);
        Assert.True(SettingsWindow.Instance!.hasOpen);
        SettingsWindow.Instance!.ShowPage("Confirm");
        // A presses the marked button of the confirmation: "cancel", back to the main page.
        Pad(park, GamepadButton.A);
        Assert.Equal("Main", SettingsWindow.Instance!.Page);
        Pad(park, GamepadButton.B);
        Assert.False(SettingsWindow.Instance!.hasOpen);
        // Shows that A took the cancel button and did not request a reset.
        Assert.False(Brickworks.Engine.Platform.Application.ProgressResetRequested);
    }

    [Fact]
    public void AStickInsideItsDeadZoneOrAnUnpluggedGamepadLeavesTheVehicleStanding()
    {
        using var park = new ParkGame(_ => { });
        park.Step(2);
        // This tilt has a length of about 0.18, just inside the dead zone of 0.2.
        InputState.SetGamepad(true, new Vector2(0.15f, 0.1f));
        park.Step(5);
        Assert.Equal(Vector3.Zero, park.Car.Velocity);

        InputState.SetGamepad(true, new Vector2(0f, 1f));
        park.Step(5);
        Assert.Equal(8f, park.Car.Velocity.Length(), 0.01f);

        // The stick still reads full tilt here, so only the lost connection can stop the vehicle.
        InputState.SetGamepad(false, new Vector2(0f, 1f));
        park.Step(2);
        Assert.Equal(Vector3.Zero, park.Car.Velocity);
    }

    private static void Frame(ParkGame park, Vector2 pointer, bool held)
    {
        InputState.BeginFrame();
        InputState.SetPointer(pointer);
        InputState.SetButton(PointerButton.Left, held);
        park.Game.World.Step(GameFixture.FrameSeconds);
    }

    // The fixture's own step clears the edges first, so the frame of a press is fed by hand.
    private static void Press(ParkGame park, Key key)
    {
        // BeginFrame clears old edges, so the key counts as newly pressed in this one step. The
        // half second afterwards gives windows time to open or close before the next press.
        InputState.BeginFrame();
        InputState.SetKey(key, true);
        park.Game.World.Step(GameFixture.FrameSeconds);
        InputState.SetKey(key, false);
        park.StepSeconds(0.5f);
    }

    private static void Pad(ParkGame park, GamepadButton button)
    {
        InputState.BeginFrame();
        // Marks the gamepad as connected with a centred stick, so that only the button acts. It
        // stays connected after the call.
        InputState.SetGamepad(true, Vector2.Zero);
        InputState.SetGamepadButton(button, true);
        park.Game.World.Step(GameFixture.FrameSeconds);
        InputState.SetGamepadButton(button, false);
        park.StepSeconds(0.5f);
    }
}
