/*
 * Steps single ride models through time and compares where their moving parts are with where their
 * paths or speeds say they should be. Every test goes through Run, which sets up a world holding
 * one instance of the ride, and finds the parts by child path. One frame is stepped before the
 * first readings are taken; Steps then advances the world by whole seconds or fractions of them.
 * Tolerances leave room for that extra frame and for float rounding.
 */
using System.Numerics;
using Brickworks.Content.Rides;
using Brickworks.Engine.Core;
using Brickworks.Engine.Paths;
using Brickworks.Game.Park;

namespace Brickworks.Tests.Content.Rides;

/// <summary>The rides move as their parts say, stepped in a bare world.</summary>
[Collection("World")]
public sealed class RideModelsTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void TheRollerCoasterCarRunsAlongItsTrackAndIsBackAtTheStartAfter12Point5Seconds()
    {
        Run(RideModels.Coaster("Coaster", new Vector2(8f, 4.5f)), world =>
        {
            var root = world.Roots.Single(r => r.Name.StartsWith("Coaster", StringComparison.Ordinal));
            var track = root.Transform.Find("RollerCoasterPath")!.GameObject.GetComponent<PathTrack>()!;
            var car = root.Transform.Find("Coaster/Wheel")!;
            world.Step(Frame);
            var start = track.GetPointAtFraction(0f);
            Assert.True(Vector3.Distance(start, car.Position) < 0.1f);
            Assert.All(root.GetComponentsInChildren<Visitor>(), v => Assert.Equal("Sit_03", v.Anim!.GetCurrentStateName()));

            // Half of the 12.5 second lap is 375 frames, so the car is expected at fraction 0.5;
            // the second half brings it round to the start.
            Steps(world, 6.25f);
            Assert.True(Vector3.Distance(track.GetPointAtFraction(0.5f), car.Position) < 0.2f);
            Steps(world, 6.25f);
            Assert.True(Vector3.Distance(start, car.Position) < 0.2f);
        });
    }

    [Fact]
    public void TheSwingingShipStartsAtTheMiddleOfItsPathAndSwingsBackThereEveryFiveSeconds()
    {
        Run(RideModels.SwingShip("Ship", new Vector2(4f, 3f)), world =>
        {
            var root = world.Roots.Single(r => r.Name.StartsWith("Ship", StringComparison.Ordinal));
            var path = root.Transform.Find("Path")!.GameObject.GetComponent<PathTrack>()!;
            var ship = root.Transform.Find("Frame/Ship")!;
            world.Step(Frame);
            var middle = path.GetPointAtFraction(0.5f);
            Assert.True(Vector3.Distance(middle, ship.Position) < 0.05f);
            // The swing starts in the middle, so 2.5 seconds reach the end of the path and another
            // 2.5 lead back to the middle.
            Steps(world, 2.5f);
            Assert.True(Vector3.Distance(path.GetPointAtFraction(1f, PathEndMode.Reverse), ship.Position) < 0.1f);
            Steps(world, 2.5f);
            Assert.True(Vector3.Distance(middle, ship.Position) < 0.1f);
            Assert.NotEqual(Quaternion.Identity, ship.Find("Rotate")!.LocalRotation);
        });
    }

    [Fact]
    public void TheFerrisWheelTurnsTenDegreesASecondWhileItsSeatsKeepOneOrientation()
    {
        Run(RideModels.FerrisWheel("Wheel", new Vector2(4f, 2f)), world =>
        {
            var root = world.Roots.Single(r => r.Name.StartsWith("Wheel", StringComparison.Ordinal));
            var wheel = root.Transform.Find("Wheel")!;
            var seat = wheel.GetChild(0);
            world.Step(Frame);
            var seatTurn = seat.Rotation;
            var before = seat.Position;
            Steps(world, 3f);
            // Three seconds at ten degrees each make 30, and the frame stepped beforehand adds
            // about 0.17, which the range allows for.
            Assert.InRange(Brickworks.Engine.Mathematics.Mathx.Angle(Quaternion.Identity, wheel.Rotation), 29f, 31.5f);
            // Rotation is compared in world space, so a seat has to turn against the wheel to
            // pass; the position check below shows that the wheel did carry it along.
            Assert.True(Brickworks.Engine.Mathematics.Mathx.Angle(seatTurn, seat.Rotation) < 0.5f);
            Assert.NotEqual(before, seat.Position);
        });
    }

    [Fact]
    public void BoatsCircleRoundTheirPlaceWithinTheirOffsets()
    {
        Run(RideModels.Boats("Boats", new Vector3(0f, 0f, -3f)), world =>
        {
            var boats = world.Roots.Single(r => r.Name.StartsWith("Boats", StringComparison.Ordinal)).GetComponentsInChildren<BoatProxy>();
            world.Step(Frame);
            var homes = boats.Select(b => b.Home).ToArray();
            var moved = false;
            // Two seconds are checked frame by frame, so a boat that leaves its bounds for a
            // single frame fails. The extra 0.0001 on each limit absorbs rounding.
            for (var i = 0; i < 120; i++)
            {
                world.Step(Frame);
                for (var k = 0; k < boats.Length; k++)
                {
                    var d = boats[k].Transform.LocalPosition - homes[k];
                    Assert.True(MathF.Abs(d.X) <= 0.2001f && MathF.Abs(d.Y) <= 0.1001f && MathF.Abs(d.Z) <= 0.2001f);
                    // A squared length of 1e-4 is a distance of 0.01; one boat passing it in one
                    // frame is enough.
                    moved |= d.LengthSquared() > 1e-4f;
                }
            }

            Assert.True(moved);
            Assert.All(boats, b => Assert.InRange(b.Speed, 1f, 1.5f));
        });
    }

    /// <summary>
    /// Gives each check its own world with one instance of the template. The checks look the root
    /// up by name prefix, so the instance's name may be longer than the template's. Shutdown sits
    /// in the finally block so that a failed assertion does not leave the world behind for the next
    /// test.
    /// </summary>
    private static void Run(GameObject template, Action<World> check)
    {
        var world = World.Create();
        try
        {
            EngineObject.Instantiate(template);
            check(world);
        }
        finally
        {
            world.Shutdown();
        }
    }

    /// <summary>
    /// Rounding matters because seconds / Frame can land just under a whole number, which the cast
    /// alone would cut down by one step: 2.5 seconds must give 150 steps, not 149.
    /// </summary>
    private static void Steps(World world, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            world.Step(Frame);
        }
    }
}
