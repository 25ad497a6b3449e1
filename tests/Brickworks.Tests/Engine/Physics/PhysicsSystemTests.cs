/*
 * Checks the physics system through what it reports and where it leaves bodies: trigger enter and
 * exit lines, solid blocking, settling out of walls, sphere and ray queries, and steps that
 * allocate nothing. A test builds its scene with the helpers at the bottom, advances it with Run
 * or world.Step at 0.02 seconds a step, then reads positions, overlap depths or the lines a
 * ContactLog collected. The constructor's World.Create has to come first, because new GameObject
 * names no world. Expected numbers follow from the shapes: a Car is a sphere of radius 0.5, and a
 * box reaches half its Size to either side of its centre.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;

namespace Brickworks.Tests.Engine.Physics;

/// <summary>
/// GameObjects are made without naming a world, so the class joins this collection: xUnit does not
/// run classes of one collection in parallel, and a World.Create in another of them cannot swap the
/// world in the middle of a test.
/// </summary>
[Collection("World")]
public class PhysicsSystemTests
{
    private readonly World world;
    private readonly PhysicsSystem physics;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so colliders and contacts of one case do
    /// not carry over to the next. The system is kept because tests also query it directly, between
    /// steps.
    /// </summary>
    public PhysicsSystemTests()
    {
        world = World.Create();
        physics = world.AddSystem(new PhysicsSystem());
    }

    [Fact]
    public void TriggerContactsEnterOnceAndExitWhenApart()
    {
        var (car, log) = Car(new Vector3(-5f, 0f, 0f));
        var site = Trigger("Site", Vector3.Zero, new Vector3(2f, 1f, 2f));
        var siteLog = site.AddComponent<ContactLog>();
        var body = car.GetComponent<Rigidbody>()!;

        // 25 steps at 10 units a second carry the car from -5 to the site's centre, and 25 more
        // take it to 5, past the 1.5 (half the site plus the radius) where the two part. The
        // overlap lasts many steps yet must give a single enter.
        body.Velocity = new Vector3(10f, 0f, 0f);
        Run(0.5f);
        Assert.Equal(new[] { "enter Site" }, log.Lines);
        // The site hears of the contact too, though it has no Rigidbody of its own; each side's
        // line names the other party.
        Assert.Equal(new[] { "enter Car" }, siteLog.Lines);

        Run(0.5f);
        Assert.Equal(new[] { "enter Site", "exit Site" }, log.Lines);
        Assert.Equal(new[] { "enter Car", "exit Car" }, siteLog.Lines);
    }

    public static TheoryData<string> EndsOfAContact => new() { "disable", "deactivate", "destroy", "destroyObject", "shrink" };

    [Theory]
    [MemberData(nameof(EndsOfAContact))]
    public void ATriggerThatStopsBeingThereWhileInsideEndsTheContact(string how)
    {
        var (_, log) = Car(Vector3.Zero);
        var site = Trigger("Site", Vector3.Zero, new Vector3(4f, 1f, 4f));
        Run(0.1f);
        Assert.Equal(new[] { "enter Site" }, log.Lines);

        var box = site.GetComponent<BoxCollider>()!;
        // The car rests at the origin, so the exit has to come from the site's change alone. For
        // shrink the tiny box is also moved to x = 10, far outside the car's radius of 0.5. In the
        // destroy cases the exit line still reads the collider's Name, which must therefore stay
        // readable once Destroy has been called.
        switch (how)
        {
            case "disable": box.Enabled = false; break;
            case "deactivate": site.SetActive(false); break;
            case "destroy": EngineObject.Destroy(box); break;
            case "destroyObject": EngineObject.Destroy(site); break;
            case "shrink": box.Size = new Vector3(0.01f, 1f, 0.01f); box.Center = new Vector3(10f, 0f, 0f); break;
        }

        Run(0.1f);
        Assert.Equal(new[] { "enter Site", "exit Site" }, log.Lines);
        // Ten more steps show that the exit is not repeated and the contact does not come back.
        Run(0.2f);
        Assert.Equal(2, log.Lines.Count);
    }

    public static TheoryData<string> WaysIntoAndOutOfHiding => new() { "grandparent", "reparent", "disable" };

    /// <summary>A trigger two levels down, hidden for many steps and shown again, and the other way round.</summary>
    [Theory]
    [MemberData(nameof(WaysIntoAndOutOfHiding))]
    public void ANestedTriggerHiddenForManyStepsComesBackAndGoesAgain(string how)
    {
        var (_, log) = Car(Vector3.Zero);
        var open = new GameObject("Open");
        var closed = new GameObject("Closed");
        closed.SetActive(false);
        var grandparent = new GameObject("Grandparent", open.Transform);
        var parent = new GameObject("Parent", grandparent.Transform);
        var site = Trigger("Site", Vector3.Zero, new Vector3(4f, 1f, 4f));
        site.Transform.SetParent(parent.Transform);
        var box = site.GetComponent<BoxCollider>()!;
        // Two of the ways leave the site's own active flag and its box untouched: they switch off
        // an ancestor two levels up, or move that ancestor under the inactive Closed object.
        // Physics has to notice the change higher in the tree.
        void Hide(bool hidden)
        {
            switch (how)
            {
                case "grandparent": grandparent.SetActive(!hidden); break;
                case "reparent": grandparent.Transform.SetParent(hidden ? closed.Transform : open.Transform); break;
                case "disable": box.Enabled = !hidden; break;
            }
        }

        // Hidden before the first step, the site shares the car's place for 25 steps without
        // producing a line.
        Hide(true);
        Run(0.5f);
        Assert.Empty(log.Lines);

        Hide(false);
        Run(0.1f);
        Assert.Equal(new[] { "enter Site" }, log.Lines);

        // 25 more steps in contact must add no second enter before the site is hidden again.
        Run(0.5f);
        Hide(true);
        Run(0.1f);
        Assert.Equal(new[] { "enter Site", "exit Site" }, log.Lines);
    }

    [Fact]
    public void AHiddenColliderDestroyedLeavesTheWorldAtTheNextStep()
    {
        var (_, log) = Car(Vector3.Zero);
        var site = Trigger("Site", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var box = site.GetComponent<BoxCollider>()!;
        // Deactivating before the first step means the car never makes contact, which is why the
        // log is still empty at the end. Being hidden does not take the collider off the Colliders
        // list; destruction does.
        site.SetActive(false);
        Run(0.2f);
        Assert.Contains(box, physics.Colliders);

        EngineObject.Destroy(site);
        Run(0.04f);

        Assert.DoesNotContain(box, physics.Colliders);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ContactsOfOneStepArriveExitsFirstThenInCreationOrder()
    {
        var (car, log) = Car(new Vector3(-1f, 0f, 0f));
        Trigger("Left", new Vector3(-1f, 0f, 0f), Vector3.One);
        Trigger("B", new Vector3(2f, 0f, 0f), Vector3.One);
        Trigger("A", new Vector3(2f, 0f, 0.2f), Vector3.One);
        Run(0.02f);
        // The first step puts the car in contact with Left. Clearing the log leaves just the lines
        // of the step after the jump.
        log.Lines.Clear();

        // One jump leaves Left and lands in B and A together. B was created before A, so the
        // expected order tells creation order apart from order by name.
        car.Transform.Position = new Vector3(2f, 0f, 0f);
        Run(0.02f);

        Assert.Equal(new[] { "exit Left", "enter B", "enter A" }, log.Lines);
    }

    [Fact]
    public void AChildTriggerOfABodyReportsToItsOwnObjectAndToTheBodysObject()
    {
        var (car, carLog) = Car(Vector3.Zero);
        var child = new GameObject("Trigger", car.Transform);
        var box = child.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var childLog = child.AddComponent<ContactLog>();
        var brick = new GameObject("Brick");
        brick.Transform.Position = new Vector3(0.2f, 0f, 0f);
        brick.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        brick.GetComponent<BoxCollider>()!.IsTrigger = true;

        Run(0.04f);

        // The child must get exactly one line: nothing about the car it belongs to, and no copy of
        // the contact made by the car's own sphere. That sphere overlaps the brick as well, so the
        // car's log is searched for the line and not compared as a whole.
        Assert.Equal(new[] { "enter Brick" }, childLog.Lines);
        Assert.Contains("enter Brick", carLog.Lines);
    }

    [Fact]
    public void ADynamicBodyIsStoppedByASolidBox()
    {
        var (car, _) = Car(new Vector3(-5f, 1.5f, 0f));
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 10f);
        var body = car.GetComponent<Rigidbody>()!;

        // The velocity is set again before each step because the wall takes it away; the last
        // assertion reads 0 after the final step. Unhindered, 100 steps of 0.12 would cover 12
        // units. The car's centre is 1.5 up and the wall's top at 1, so the sphere barely reaches
        // it in height, yet it must be held, with Y unchanged.
        for (var i = 0; i < 100; i++)
        {
            body.Velocity = new Vector3(6f, 0f, 0f);
            world.Step(0.02f);
        }

        var p = car.Transform.Position;
        Assert.Equal(-1f, p.X, 2);  // wall face at -0.5, car radius 0.5
        Assert.Equal(1.5f, p.Y, 4);
        Assert.Equal(0f, body.Velocity.X, 4);
    }

    [Theory]
    [InlineData(false, -3.5f, 0f)]  // pushed back at once until its nose just touches the wall
    [InlineData(true, -3f, 0.5f)]   // kinematic: left where it was put
    public void ABodyTurnedIntoAWallIsSettledOutOfItAtOnce(bool kinematic, float expectedX, float expectedDepth)
    {
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 10f);
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(-3f, 0f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var nose = new GameObject("Nose", car.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        var noseBox = nose.AddComponent<BoxCollider>();
        noseBox.Size = new Vector3(0.6f, 1f, 1f);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        world.Step(0.02f);

        // Turned to face +X between steps, the nose reaches 3 ahead: 0.5 past the wall's face at -0.5.
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // No step runs between the turn and this call, so SettleBody has to work from the
        // transform as it now stands. The dynamic car goes from -3 to -3.5, which draws the nose
        // tip back from 0 to the face at -0.5.
        physics.SettleBody(body);

        Assert.Equal(expectedX, car.Transform.Position.X, 2);
        Assert.Equal(expectedDepth, physics.DeepestStaticOverlap(noseBox, out _), 2);
    }

    [Theory]
    [InlineData(0f, 3.8f, true)]    // the nose swings 0.2 into the east wall and is pushed back clear
    [InlineData(0f, 3.0f, false)]   // the long body (3.5 with its nose) cannot face across a gap of 3
    [InlineData(-0.5f, 3.0f, false)] // its back on the west wall: every push out of one wall is as deep into the other
    public void ATurnAcrossAGapShorterThanTheBodyIsNotSettled(float carX, float gap, bool settles)
    {
        // West face at -1, east face at gap - 1.
        Wall("West", new Vector3(-1.5f, 0f, 0f), new Vector3(1f, 2f, 10f));
        // The wall is 4 thick, so a centre at gap + 1 puts its near face at gap - 1. For a gap of
        // 3.8 that is 2.8, with the turned nose tip at 3; the car's back at -0.5 has 0.5 free
        // before the west face, so a push of 0.2 fits.
        Wall("East", new Vector3(gap + 1f, 0f, 0f), new Vector3(4f, 2f, 10f));
        var (car, noseBox) = LongCar(new Vector3(carX, 0f, 0f));
        var body = car.GetComponent<Rigidbody>()!;
        world.Step(0.02f);

        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var settled = physics.SettleBody(body);

        Assert.Equal(settles, settled);
        // The returned flag and the measured depth must agree: true means both boxes are clear to
        // within 0.01, false means at least one of them is still in a wall.
        var deepest = MathF.Max(physics.DeepestStaticOverlap(car.GetComponent<BoxCollider>()!, out _), physics.DeepestStaticOverlap(noseBox, out _));
        Assert.Equal(settles, deepest < 0.01f);
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(10f, 283f)]
    public void ALongBodyDrivenIntoANarrowingNotchSqueezesInNoMoreThanAHair(float open, float yaw)
    {
        // Two walls in a V opening toward -Z by a few degrees a side, 2 apart at z = 0; an excavator's footprint
        // (body 2.2 by 2.7, the arm ahead) drives in: pressed from both sides at once, it must stop, not wedge in.
        for (var side = -1; side <= 1; side += 2)
        {
            // The sign of side mirrors both place and yaw. Centres 1.5 out and a thickness of 1
            // leave a gap of about 2 in the middle, less than the 2.2 of the body, so the car
            // cannot simply drive through.
            var wall = new GameObject("Wall" + side);
            wall.Transform.Position = new Vector3(side * 1.5f, 0f, 0f);
            wall.Transform.EulerAngles = new Vector3(0f, -open * side, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 20f);
        }

        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0.3f, 0f, -12f);
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var bodyBox = car.AddComponent<BoxCollider>();
        bodyBox.Size = new Vector3(2.2f, 2f, 2.7f);
        var armBox = new GameObject("Arm", car.Transform).AddComponent<BoxCollider>();
        armBox.Size = new Vector3(0.9f, 1.6f, 1.65f);
        armBox.Center = new Vector3(0.35f, 1.2f, 2.175f);
        var body = car.AddComponent<Rigidbody>();

        var deepest = 0f;
        for (var i = 0; i < 300; i++)
        {
            body.Velocity = new Vector3(0f, 0f, 8f);
            world.Step(0.02f);
            // Depth is sampled after every step and the largest kept, so a wedge that lasts a
            // moment counts as much as the final pose.
            deepest = MathF.Max(deepest, MathF.Max(physics.DeepestStaticOverlap(bodyBox, out _), physics.DeepestStaticOverlap(armBox, out _)));
        }

        Assert.True(deepest <= PhysicsSystem.SqueezeDepth + 0.001f, $"inside by {deepest}");
        // Guards against a hollow pass: a car that stayed at its start, z = -12, would show no
        // overlap at all.
        Assert.True(car.Transform.Position.Z > -9f, $"never got near the notch: {car.Transform.Position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void ABodyAPusherSqueezesAgainstAWallEndsOutOfTheWall(float pusherYaw)
    {
        Wall("Wall", new Vector3(2.5f, 0f, 0f), new Vector3(1f, 2f, 10f));
        var (car, nose) = LongCar(new Vector3(0.8f, 0f, 0f));
        var pusher = new GameObject("Pusher");
        pusher.Transform.Position = new Vector3(-2f, 0f, 1f);
        pusher.Transform.EulerAngles = new Vector3(0f, pusherYaw, 0f);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;

        // The pusher sweeps through where the car stands, against the wall's face at 2.
        for (var i = 0; i < 30; i++)
        {
            pusher.Transform.Position += new Vector3(0.1f, 0f, 0f);
            world.Step(0.02f);
        }

        // Thirty moves of 0.1 have taken the pusher from x = -2 to 1. At yaw 0 its front stands at
        // 1.5, leaving 0.5 before the wall for a car 1 wide, so the car cannot stay between the
        // two. Whatever way it gives, the wall must not be what it ends up inside.
        var deepest = MathF.Max(physics.DeepestStaticOverlap(car.GetComponent<BoxCollider>()!, out _), physics.DeepestStaticOverlap(nose, out _));
        Assert.True(deepest < 0.01f, $"car at {car.Transform.Position} inside the wall by {deepest}");
    }

    [Fact]
    public void AKinematicPusherShovesADynamicBodyOutOfItsWay()
    {
        var (car, _) = Car(Vector3.Zero);
        var border = new GameObject("Border");
        border.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        border.AddComponent<Rigidbody>().IsKinematic = true;
        border.Transform.Position = new Vector3(-3f, 0f, 0f);

        for (var i = 0; i < 30; i++)
        {
            // The border is moved through its transform and given no velocity, so the shove has to
            // follow from its change of place.
            border.Transform.Position += new Vector3(0.1f, 0f, 0f);
            world.Step(0.02f);
        }

        // Border ends centred on 0, so its face is at 1 and the car sits just outside.
        Assert.True(car.Transform.Position.X >= 1.49f, $"car at {car.Transform.Position}");
    }

    [Fact]
    public void AFastBodyDoesNotPassThroughAThinBorder()
    {
        var (car, _) = Car(new Vector3(-3f, 0f, 0f));
        var border = new GameObject("Border");
        border.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 10f);
        var body = car.GetComponent<Rigidbody>()!;

        // At 40 units a second a step covers 0.8, eight times the border's thickness. From -3 the
        // car reaches -0.6 in three steps, and a fourth would put its centre at 0.2, already on
        // the far side, where a push by the shortest way out would let it through. It must stop at
        // -0.05 - 0.5 = -0.55.
        for (var i = 0; i < 20; i++)
        {
            body.Velocity = new Vector3(40f, 0f, 0f);
            world.Step(0.02f);
        }

        Assert.Equal(-0.55f, car.Transform.Position.X, 2);
    }

    [Fact]
    public void ABorderThatPopsInWithAPassingKinematicBodyShovesTheCarAndThenHoldsIt()
    {
        var (car, _) = Car(Vector3.Zero);
        var border = new GameObject("Border");
        border.Transform.Position = new Vector3(-3f, 0f, 0f);
        border.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 4f);
        var pusher = border.AddComponent<Rigidbody>();
        pusher.IsKinematic = true;
        for (var i = 0; i < 15; i++)
        {
            border.Transform.Position += new Vector3(0.2f, 0f, 0f);
            world.Step(0.02f);
        }

        // Without its Rigidbody the border must go on as a fixed obstacle where the slide left it.
        // The car is then driven against it for 20 steps, and the null AttachedRigidbody confirms
        // that the collider let go of the destroyed body.
        EngineObject.Destroy(pusher);
        var body = car.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 20; i++)
        {
            body.Velocity = new Vector3(-5f, 0f, 0f);
            world.Step(0.02f);
        }

        // Border centred on 0 after the slide: face at 0.5, car radius 0.5.
        Assert.Equal(1f, car.Transform.Position.X, 2);
        Assert.Null(border.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void AWalkingAgentsColliderTouchesTriggersLikeABody()
    {
        var worker = new GameObject("Worker");
        worker.AddComponent<SphereCollider>().Radius = 0.3f;
        // The worker has no Rigidbody, and neither has the trigger it will meet; the NavAgent is
        // what makes its collider count as a moving one.
        worker.AddComponent<Brickworks.Engine.Navigation.NavAgent>();
        var log = worker.AddComponent<ContactLog>();
        Trigger("BuildingCollision", new Vector3(3f, 0f, 0f), new Vector3(2f, 1f, 2f));
        Run(0.04f);
        Assert.Empty(log.Lines);

        worker.Transform.Position = new Vector3(3f, 0f, 0f);
        Run(0.04f);

        Assert.Equal(new[] { "enter BuildingCollision" }, log.Lines);
    }

    [Fact]
    public void OverlapSphereFindsCollidersInReachInCreationOrder()
    {
        var a = Trigger("A", new Vector3(1f, 0f, 0f), Vector3.One);
        var b = Trigger("B", new Vector3(0f, 0f, 1.2f), Vector3.One);
        Trigger("Far", new Vector3(9f, 0f, 0f), Vector3.One);
        var found = new List<Collider>();

        // No step has run yet, so the query must find colliders that were just created. The
        // nearest points of A and B lie 0.5 and 0.7 away, inside the radius of 1, though B's
        // centre at 1.2 is outside it; Far begins at 8.5.
        var count = physics.OverlapSphere(Vector3.Zero, 1f, found);

        Assert.Equal(2, count);
        Assert.Same(a.GetComponent<Collider>(), found[0]);
        Assert.Same(b.GetComponent<Collider>(), found[1]);
        // Both hits were triggers, so leaving triggers out brings the count to 0 with the same
        // list passed again.
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, 1f, found, includeTriggers: false));
    }

    /// <summary>
    /// Box spans x 2 to 4, y -0.5 to 0.5 and z -1 to 1. A ray down from y = 10 meets its top after
    /// 9.5; z = 0.99 still hits and 1.01 misses. Along +X from -10 the box face is 12 away, the
    /// ball's near side at -1 is 9 away, and a ray at height 0.6 passes over the box.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f, 0f, 0f, -1f, 0f, "Box", 9.5f)]
    [InlineData(3f, 10f, 0.99f, 0f, -1f, 0f, "Box", 9.5f)]
    [InlineData(3f, 10f, 1.01f, 0f, -1f, 0f, null, 0f)]
    [InlineData(-10f, 0f, 5f, 1f, 0f, 0f, "Ball", 9f)]
    [InlineData(-10f, 0.2f, 0f, 1f, 0f, 0f, "Box", 12f)]
    [InlineData(-10f, 0.6f, 0f, 1f, 0f, 0f, null, 0f)]
    public void RaycastFindsTheNearestColliderInThreeDimensions(float ox, float oy, float oz, float dx, float dy, float dz, string? expected, float distance)
    {
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(3f, 0f, 0f);
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        ball.AddComponent<SphereCollider>().Radius = 1f;

        var hit = physics.Raycast(new Brickworks.Engine.Rendering.Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var info);

        Assert.Equal(expected is not null, hit);
        if (hit)
        {
            Assert.Equal(expected, info.Collider.Name);
            Assert.Equal(distance, info.Distance, 3);
        }
    }

    [Fact]
    public void SteadyStepsWithAThousandCollidersDoNotAllocate()
    {
        for (var i = 0; i < 1000; i++)
        {
            // The remainder gives the column and the integer division the row: 40 by 25 bricks,
            // one unit apart. Half are triggers and half solid, so contact reports and blocking
            // are both in play.
            var brick = new GameObject("Brick");
            brick.Transform.Position = new Vector3(i % 40, 0f, i / 40);
            var box = brick.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.4f, 0.4f, 0.4f);
            box.IsTrigger = i % 2 == 0;
        }

        // A quiet car (no behaviour that logs) circling through the field, the same lap twice.
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(5f, 0f, 5f);
        car.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = car.AddComponent<Rigidbody>();
        var sensor = new GameObject("Sensor", car.Transform).AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 2f;
        void Lap()
        {
            for (var i = 0; i < 100; i++)
            {
                var a = i * MathF.Tau / 100f;
                body.Velocity = new Vector3(MathF.Sin(a) * 6f, 0f, MathF.Cos(a) * 6f);
                world.Step(0.02f);
            }
        }

        // The first lap is a warm-up in which buffers may still grow. The second is measured with
        // the current thread's own counter, so allocations on other threads do not disturb the
        // result.
        Lap();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Lap();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Rounds to whole steps, because a float quotient that lands just under a whole number would
    /// lose a step in the cast. Run(0.1f) is 5 steps.
    /// </summary>
    private void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / 0.02f);
        for (var i = 0; i < frames; i++)
        {
            world.Step(0.02f);
        }
    }

    /// <summary>
    /// Has no Rigidbody and is not a trigger, so it serves as a fixed, solid obstacle.
    /// </summary>
    private static void Wall(string name, Vector3 position, Vector3 size)
    {
        var wall = new GameObject(name);
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>A unit box with a nose 2.5 ahead (3.5 long in all), facing +Z.</summary>
    private static (GameObject Car, BoxCollider Nose) LongCar(Vector3 position)
    {
        var car = new GameObject("Car");
        car.Transform.Position = position;
        car.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        var nose = new GameObject("Nose", car.Transform);
        // A centre 2.5 ahead plus half the nose's depth puts the tip 3 from the car's centre. The
        // nose has no Rigidbody of its own and moves as part of the car.
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        var noseBox = nose.AddComponent<BoxCollider>();
        noseBox.Size = new Vector3(0.6f, 1f, 1f);
        car.AddComponent<Rigidbody>();
        return (car, noseBox);
    }

    /// <summary>
    /// The body is left dynamic and the log sits on the same object, so it hears the contacts of
    /// the car's sphere and of trigger children.
    /// </summary>
    private static (GameObject Car, ContactLog Log) Car(Vector3 position)
    {
        var car = new GameObject("Car");
        car.Transform.Position = position;
        car.AddComponent<SphereCollider>().Radius = 0.5f;
        car.AddComponent<Rigidbody>();
        return (car, car.AddComponent<ContactLog>());
    }

    private static GameObject Trigger(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Records contacts in the order they arrive, so tests can compare order and count as well as
    /// content. Building the strings allocates, which rules it out for the allocation test.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public List<string> Lines { get; } = new();

        protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);

        protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);
    }
}
