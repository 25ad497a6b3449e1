/*
 * Exercises CameraMgr's follow view, zoom, overview flights, tutorial look, group framing and
 * overview controls. Rig builds a camera and a plain object as the vehicle, and FollowTarget then
 * has to be called before the camera has anything to follow. Time advances only through
 * FreshGame's Step, at 0.02 s a step, so the flight tests turn seconds into step counts. Zoom
 * changes are also read back from LocalDataBuffer, where the ratio is kept.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Game.Camera;
using Brickworks.Game.Save;
using Brickworks.Tests.Game.Core;

namespace Brickworks.Tests.Game.Camera;

[Collection("World")]
public class CameraMgrTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The offset is a straight blend between the ratio 0 and ratio 1 rows. At 0.5, for example, x
    /// is halfway from -8.7 to -15.7, which is -12.2.
    /// </summary>
    [Theory]
    [InlineData(0f, -8.7f, 21.37f, -14.58f)]
    [InlineData(0.5f, -12.2f, 31.075f, -20.64f)]
    [InlineData(1f, -15.7f, 40.78f, -26.7f)]
    public void TheCameraRestsAtTheOffsetOfTheZoomRatio(float ratio, float x, float y, float z)
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(new Vector3(5f, 0f, 7f));
        cam.ChangeRatio(ratio);
        // With false as the last argument the camera is placed at once, so the position can be
        // checked before any step has run.
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        AssertNear(car.Transform.Position + new Vector3(x, y, z), cam.Transform.Position);

        // Following on the physics step closes in on the moved vehicle.
        car.Transform.Position += new Vector3(10f, 0f, -4f);
        game.Step(Step, 200);
        AssertNear(car.Transform.Position + new Vector3(x, y, z), cam.Transform.Position);
    }

    [Fact]
    public void TheHomeViewLooksDownAtTheVehicle()
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(new Vector3(3f, 0f, 4f));
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        var onScreen = cam.MainCamera!.WorldToViewportPoint(car.Transform.Position);
        Assert.InRange(onScreen.X, 0.4f, 0.6f);
        Assert.InRange(onScreen.Y, 0.4f, 0.6f);
        Assert.True(onScreen.Z > 0f);
    }

    [Fact]
    public void EachPhysicsStepClosesEightTimesTheStepOfTheGap()
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(Vector3.Zero);
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        // The vehicle jumps 10 units and one step closes 8 × 0.02 = 0.16 of the gap, so the camera
        // moves 1.6 units.
        car.Transform.Position = new Vector3(10f, 0f, 0f);
        game.Step(Step);
        AssertNear(CameraMgr.HomeOffset + new Vector3(10f * 8f * Step, 0f, 0f), cam.Transform.Position);
    }

    [Fact]
    public void ZoomIsClampedAndKept()
    {
        using var game = new FreshGame();
        var (cam, _) = Rig(Vector3.Zero);
        // ChangeRatio adds to the current ratio. Three calls give 0.9, a fourth would give 1.2 and
        // stops at 1, and -5 stops at 0.
        for (var i = 0; i < 3; i++)
        {
            cam.ChangeRatio(0.3f);
        }

        Assert.Equal(0.9f, cam.curRatio, 4);
        cam.ChangeRatio(0.3f);
        Assert.Equal(1f, cam.curRatio);
        Assert.Equal(1f, LocalDataBuffer.GetFloat(CameraMgr.HeightRatioKey, -1f));
        cam.ChangeRatio(-5f);
        Assert.Equal(0f, cam.HeightRatio);
    }

    [Fact]
    public void ASiteMayPushTheCameraOutButNeverIn()
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(Vector3.Zero);
        cam.ChangeRatio(0.5f);
        // The second argument acts as a lower limit on the zoom for this target: 0.2 loses to the
        // player's 0.5, while 0.8 wins. The player's own ratio survives this, so PlayerView
        // returns to 0.5.
        cam.FollowTarget(car, 0.2f, CameraMgr.HomeRot, false);
        Assert.Equal(0.5f, cam.curRatio);
        cam.FollowTarget(car, 0.8f, CameraMgr.HomeRot, false);
        Assert.Equal(0.8f, cam.curRatio);
        cam.PlayerView();
        Assert.Equal(0.5f, cam.curRatio);
    }

    [Fact]
    public void TheOverviewFlightsTakeDistanceOverSpeedAndIgnorePressesOnTheWay()
    {
        using var game = new FreshGame();
        // The start lies 250 units from the overview position, and placing the vehicle at start
        // minus HomeOffset makes the camera rest exactly there at ratio 0. The known distance is
        // what gives the step counts below their meaning.
        var start = CameraMgr.MapOffset + new Vector3(0f, 0f, -250f);
        var (cam, car) = Rig(start - CameraMgr.HomeOffset);
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);

        // Going home while already in the follow view changes nothing, and the overview can still
        // be entered.
        cam.BackHome();
        Assert.True(cam.CanEnterMap);
        cam.WatchMap();
        Assert.False(cam.CanEnterMap);
        game.Step(Step, 60);
        // These three calls come in mid-flight and must leave no trace. The ratio staying at 0
        // shows that the follow request for 1 was dropped, and the arrival time below shows that
        // the flight did not restart.
        cam.WatchMap();
        cam.BackHome();
        cam.FollowTarget(car, 1f, CameraMgr.HomeRot, false);
        Assert.Equal(0f, cam.curRatio);
        // The flight is unfinished after 120 steps (2.4 s) and finished after 126 (2.52 s), which
        // fits 250 units at about 100 units a second.
        game.Step(Step, 60);
        Assert.False(cam.CanBackMap);
        game.Step(Step, 6);
        Assert.True(cam.CanBackMap);
        AssertNear(CameraMgr.MapOffset, cam.Transform.Position);
        AssertNear(CameraMgr.MapRot, cam.Transform.EulerAngles);

        cam.BackHome();
        // The way back takes between 60 and 64 steps, 1.2 to 1.28 s, so it runs at about twice the
        // outward speed.
        game.Step(Step, 60);
        Assert.False(cam.CanEnterMap);
        game.Step(Step, 4);
        Assert.True(cam.CanEnterMap);
        Assert.True(cam.startFollow);
        Assert.False(cam.isWatchMap);
        AssertNear(start, cam.Transform.Position);
    }

    [Fact]
    public void ATutorialLookFliesOutHoldsAndComesBackThreeTimesFaster()
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(Vector3.Zero);
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        var point = new Vector3(30f, 0f, 0f);

        // At speed 10 the 30 units take 3 s, or 150 steps; the five extra steps make sure the
        // camera has arrived.
        cam.MoveTo(point, CameraMgr.HomeRot, 10f);
        Assert.False(cam.startFollow);
        game.Step(Step, 155);
        AssertNear(point + CameraMgr.HomeOffset, cam.Transform.Position);

        // Holds until 4.5 s, then 1 s back.
        game.Step(Step, 70);
        AssertNear(point + CameraMgr.HomeOffset, cam.Transform.Position);
        // The return covers 30 units at 30 a second. After 265 steps (5.3 s) it is still under
        // way, and after 285 (5.7 s) it is over and following resumes.
        game.Step(Step, 40);
        Assert.False(cam.startFollow);
        game.Step(Step, 20);
        Assert.True(cam.startFollow);
        AssertNear(CameraMgr.HomeOffset, cam.Transform.Position);
    }

    [Fact]
    public void FramingAGroupKeepsItsCentreNearTheVehicle()
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(Vector3.Zero);
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        var near = new GameObject("near") { Transform = { Position = new Vector3(2f, 0f, 0f) } };
        var far = new GameObject("far") { Transform = { Position = new Vector3(40f, 0f, 0f) } };

        cam.FollowTarget(new List<GameObject> { near }, CameraMgr.HomeOffset, CameraMgr.HomeRot, false);
        AssertNear(new Vector3(2f, 0f, 0f), cam.GroupCentre());
        // The midpoint of the two objects lies at x = 21, but the centre is held to MaxDis from
        // the vehicle at the origin.
        cam.ChangeMulTarget(new List<GameObject> { near, far });
        AssertNear(new Vector3(CameraMgr.MaxDis, 0f, 0f), cam.GroupCentre());
    }

    [Fact]
    public void HOpensTheOverviewAndBBringsTheCameraBackOnceThere()
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(Vector3.Zero);
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        // B does nothing in the follow view, so the overview flag must stay off.
        Press(game, Key.B);
        Assert.False(cam.isWatchMap);
        Press(game, Key.H);
        Assert.True(cam.isWatchMap);
        // Four seconds let the outward flight finish, because B is ignored until the camera has
        // arrived.
        game.Step(Step, 200);
        Press(game, Key.B);
        Assert.False(cam.CanBackMap);
        game.Step(Step, 200);
        Assert.False(cam.isWatchMap);
    }

    [Fact]
    public void AnAnimatedFramingFollowsTheGroupAsItMovesAndThenFollowsAgain()
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(Vector3.Zero);
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        var buddy = new GameObject("buddy") { Transform = { Position = new Vector3(4f, 0f, 0f) } };
        var offset = new Vector3(0f, 20f, -10f);

        cam.FollowTarget(new List<GameObject> { car, buddy }, offset, new Vector3(60f, 0f, 0f), true);
        Assert.False(cam.startFollow);
        game.Step(Step, 10);
        // The pair moves while the camera is still flying, so the flight has to finish with a
        // moving target. Only the resumed following and the final angle are checked, not the
        // position.
        car.Transform.Position = new Vector3(2f, 0f, 0f);
        buddy.Transform.Position = new Vector3(6f, 0f, 0f);
        game.Step(Step, 150);
        Assert.True(cam.startFollow);
        AssertNear(new Vector3(60f, 0f, 0f), cam.Transform.EulerAngles);
    }

    /// <summary>
    /// Each notch changes the ratio by 0.1, and negative notches zoom out: 0 with -3 gives 0.3,
    /// while 0.5 with -20 would give 2.5 and stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -3f, 0.3f)]
    [InlineData(0.5f, 2f, 0.3f)]
    [InlineData(0.5f, -20f, 1f)]
    [InlineData(0.2f, 20f, 0f)]
    [InlineData(1f, -1f, 1f)]
    public void TheWheelZoomsTheFollowViewWithinTheZoomRatiosRangeAndKeepsIt(float start, float notches, float expected)
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(Vector3.Zero);
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        cam.ChangeRatio(start);
        cam.Wheel(notches);
        Assert.Equal(expected, cam.curRatio, 4);
        Assert.Equal(expected, LocalDataBuffer.GetFloat(CameraMgr.HeightRatioKey, -1f), 4);
    }

    [Fact]
    public void InTheOverviewTheWheelZoomsAndADragPansButNeverPastThePark()
    {
        using var game = new FreshGame();
        var (cam, car) = Rig(Vector3.Zero);
        cam.FollowTarget(car, 0f, CameraMgr.HomeRot, false);
        CameraMgr.FrameOverview(new Vector2(10f, 20f), new Vector2(100f, 60f), 40f);
        cam.WatchMap();
        // The wheel is turned during the flight, when it must have no effect; control begins on
        // arrival.
        cam.Wheel(3f);
        Assert.Equal(1f, cam.OverviewZoom);
        game.Step(Step, 400);
        Assert.True(cam.CanControlOverview);

        cam.Wheel(100f);
        Assert.Equal(CameraMgr.OverviewMinZoom, cam.OverviewZoom, 4);
        cam.Wheel(-100f);
        Assert.Equal(1f, cam.OverviewZoom, 4);
        Assert.Equal(0f, cam.curRatio);

        // A long drag to the left of the screen moves the view right until the park's edge holds it.
        cam.PanOverview(new Vector2(-100000f, 0f), 720f);
        // Follows the camera's view ray down to height 0 to find the ground point at the centre of
        // the view. The framed area is centred on (10, 20) and measures 100 by 60, so X ends at 10
        // + 50 = 60 and Z runs from -10 to 50.
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        var ground = cam.Transform.Position + (forward * (cam.Transform.Position.Y / -forward.Y));
        Assert.InRange(ground.X, 59.9f, 60.1f);
        Assert.InRange(ground.Z, -10.1f, 50.1f);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another. BeginFrame has to come before each
    /// change, so that the step sees that change as a fresh edge.
    /// </summary>
    private static void Press(FreshGame game, Key key)
    {
        InputState.BeginFrame();
        InputState.SetKey(key, true);
        game.Step(Step);
        InputState.BeginFrame();
        InputState.SetKey(key, false);
        game.Step(Step);
    }

    /// <summary>
    /// Turns the camera to the home rotation before Init, and returns it without a target.
    /// </summary>
    private static (CameraMgr Cam, GameObject Car) Rig(Vector3 carPosition)
    {
        var go = new GameObject("Main Camera");
        go.Transform.Rotation = Brickworks.Engine.Mathematics.Mathx.Euler(CameraMgr.HomeRot);
        go.AddComponent<Brickworks.Engine.Rendering.Camera>();
        var cam = go.AddComponent<CameraMgr>();
        cam.Init();
        var car = new GameObject("Car");
        car.Transform.Position = carPosition;
        return (cam, car);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
