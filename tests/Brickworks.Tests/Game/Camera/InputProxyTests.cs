/*
 * Checks how InputProxy turns pointer events into down, press and up calls on the vehicle's
 * steering. Most tests use TouchArea, a full-canvas area with a SteeringProbe that logs each call
 * in order, so the sequence can be compared as text. One test runs the whole park instead and
 * feeds pointer frames by hand through Feed.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Tests.Engine.UI;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Game.Camera;

[Collection("World")]
public class InputProxyTests
{
    [Fact]
    public void ATapGoesDownAndUpAtTheSamePlaceAndLeavesNoPress()
    {
        var ui = new UiFixture();
        var (proxy, car) = TouchArea();

        ui.Down(300f, 200f);
        Assert.True(proxy.isPress);
        Assert.Equal(["down (300, 200)"], car.Calls);
        ui.Up(300f, 200f);
        Assert.False(proxy.isPress);
        Assert.Equal("up (300, 200)", car.Calls[^1]);
        // Press calls may fall between down and up, so the count is left open and only their
        // position is fixed.
        Assert.All(car.Calls, c => Assert.EndsWith("(300, 200)", c, StringComparison.Ordinal));

        var count = car.Calls.Count;
        ui.Frame();
        Assert.Equal(count, car.Calls.Count);
    }

    [Fact]
    public void WhileDownEveryFrameSteersWithTheCurrentPointerPosition()
    {
        var ui = new UiFixture();
        var (proxy, car) = TouchArea();

        // The frame of the touch logs only the down; each later frame adds one press at the
        // pointer's new place.
        ui.Down(100f, 100f);
        ui.MoveTo(140f, 130f);
        ui.MoveTo(180f, 160f);
        Assert.Equal(["down (100, 100)", "press (140, 130)", "press (180, 160)"], car.Calls);

        // A reset forgets the touch without telling the vehicle.
        proxy.Reset();
        ui.MoveTo(200f, 200f);
        Assert.Equal(3, car.Calls.Count);
    }

    [Fact]
    public void ATouchCutOffByTheAreaGoingAwayEndsAsALiftedFinger()
    {
        var ui = new UiFixture();
        var (proxy, car) = TouchArea();
        ui.Down(100f, 100f);
        // Hiding the area ends the touch at its last position. The real lift after it is shown
        // again must not send a second up, so the log stays at two entries.
        proxy.GameObject.SetActive(false);
        Assert.False(proxy.isPress);
        Assert.Equal("up (100, 100)", car.Calls[^1]);

        proxy.GameObject.SetActive(true);
        ui.Up(100f, 100f);
        ui.Frame();
        Assert.Equal(2, car.Calls.Count);
    }

    [Fact]
    public void ATapOnTheSteeringWindowReachesTheGamesVehicleAndLeavesItStanding()
    {
        using var park = new ParkGame(_ => { });
        // Lets the loading screen go first, since it would take the touch.
        park.StepSeconds(2f);
        // Recording starts before the tap so that its messages are caught. Pressing and lifting at
        // one point gives a drag of no length, so the vehicle must not move.
        var moves = park.Game.Record(SendType.UserMove);
        Feed(park, 500f, 300f, true);
        Feed(park, 500f, 300f, false);
        park.Step(10);

        Assert.NotEmpty(moves);
        Assert.False(InputProxy.Instance.isPress);
        Assert.Equal(System.Numerics.Vector3.Zero, park.Car.Velocity);
    }

    /// <summary>
    /// The old pair of points comes first, then the new pair. In the second case both fingers shift
    /// by 50 and stay 100 apart, which is no spread.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f, 120f, true)]
    [InlineData(0f, 100f, 50f, 150f, false)]
    [InlineData(0f, 100f, 0f, 80f, false)]
    public void TwoFingersSpreadWhenTheirDistanceGrows(float o1, float o2, float n1, float n2, bool expected) =>
        Assert.Equal(expected, InputProxy.isEnlarge(new Vector2(o1, 0f), new Vector2(o2, 0f), new Vector2(n1, 0f), new Vector2(n2, 0f)));

    // The fixture's own step clears the pointer edges first, so the frames with a press or lift are fed by hand.
    private static void Feed(ParkGame park, float x, float y, bool held)
    {
        Brickworks.Engine.Input.InputState.BeginFrame();
        Brickworks.Engine.Input.InputState.SetPointer(new Vector2(x, y));
        Brickworks.Engine.Input.InputState.SetButton(Brickworks.Engine.Input.PointerButton.Left, held);
        park.Game.World.Step(GameFixture.FrameSeconds);
    }

    /// <summary>
    /// The Image gives the area something for the pointer to hit. The probe is not handed to the
    /// proxy, which has to find the steering by itself.
    /// </summary>
    private static (InputProxy Proxy, SteeringProbe Car) TouchArea()
    {
        var canvas = UiFixture.CreateCanvas("Canvas");
        var area = new GameObject("TouchArea", canvas.Transform);
        area.AddComponent<RectTransform>().StretchToParent();
        area.AddComponent<Image>();
        var proxy = area.AddComponent<InputProxy>();
        var car = new GameObject("Car").AddComponent<SteeringProbe>();
        return (proxy, car);
    }

    /// <summary>
    /// Stands in for the vehicle and logs calls as text, so order, kind and position are compared
    /// together.
    /// </summary>
    private sealed class SteeringProbe : Behaviour, IVehicleSteering
    {
        public List<string> Calls { get; } = new();

        public void PointerDown(Vector2 position) => Calls.Add($"down ({position.X}, {position.Y})");

        public void PointerPress(Vector2 position) => Calls.Add($"press ({position.X}, {position.Y})");

        public void PointerUp(Vector2 position) => Calls.Add($"up ({position.X}, {position.Y})");
    }
}
