/*
 * Builds finished ride models as template trees of boxes, cylinders, merged meshes and seated
 * visitors. The builders share no state and never call one another: each creates a root, hangs
 * named groups and parts under it in coordinates local to the site's centre, and returns the root.
 * Most also put a ride component on the group that moves; the coaster and the swinging ship add a
 * track beside it, and the corsair an animation clip that addresses its child by name, so group
 * names matter as much as shapes. Margins come off the footprint unchecked, so a footprint has to
 * be larger than them.
 */
using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Paths;
using Brickworks.Game.Park;

namespace Brickworks.Content.Rides;

/// <summary>
/// The finished models of the rides, each standing on y = 0 round its site's centre, front towards −Z, with the
/// game's ride components on them: a roller coaster car on its track, a swinging ship, a Ferris wheel, a corsair,
/// boats on the pond, a playground and a pool deck.
/// </summary>
public static class RideModels
{
    /// <summary>A coaster: a closed, hilly track of "RollerCoasterPath" with posts, and the ride "Coaster" whose "Wheel" is the car.</summary>
    public static GameObject Coaster(string name, Vector2 footprint)
    {
        var root = GameObject.CreateTemplate(name);
        // The ring of control points stays 0.8 inside the footprint: a width of 8 gives hx = 3.2.
        // That leaves room for the ties, which reach 0.35 to either side of the path. Both
        // footprint sides must exceed 1.6, or the ring collapses to a line or turns inside out.
        var hx = (footprint.X * 0.5f) - 0.8f;
        var hz = (footprint.Y * 0.5f) - 0.8f;
        var points = new List<Vector3>();
        const int n = 12;
        for (var i = 0; i < n; i++)
        {
            // Steps of 30 degrees that end at 330: the path is closed below, so repeating the
            // first point would put two control points on one spot.
            var a = i * MathF.Tau / n;
            // Every third point is a crest at 2.4, and the two between lie at 1.5 (odd i) or 1.1
            // (even i). Points 0 to 5 give 2.4, 1.5, 1.1, 2.4, 1.1, 1.5, so there are four hills
            // and the dips alternate in order.
            var hill = i % 3 == 0 ? 2.4f : 1.1f + (0.4f * (i % 2));
            points.Add(new Vector3(MathF.Cos(a) * hx, hill, MathF.Sin(a) * hz));
        }

        var pathGo = ModelKit.Group(root.Transform, "RollerCoasterPath");
        var path = BezierPath.CatmullRom(points, closed: true);
        pathGo.AddComponent<PathTrack>().Path = path;
        const int ties = 48;
        for (var i = 0; i < ties; i++)
        {
            // The cast keeps this from being an integer division, which would give 0 for every
            // tie. The fraction stops at 47/48 because 1 is the starting point again on a closed
            // track.
            var f = (float)i / ties;
            var p = path.GetPointAtFraction(f);
            var dir = path.GetDirectionAtFraction(f);
            // Heading measured from +Z towards +X: a track running along +X gives 90 degrees. The
            // slope in dir.Y is left out, so ties turn with the track but stay level on the hills.
            var yaw = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
            // The long side, 0.7, is the box's X and so lies across the track. The centre is 0.08
            // below the path and the box 0.08 high, which puts the tie's top 0.04 under the line.
            ModelKit.Box(pathGo.Transform, "Tie" + i, i % 2 == 0 ? Palette.Red : Palette.Cream, p - new Vector3(0f, 0.08f, 0f), new Vector3(0.7f, 0.08f, 0.3f), new Vector3(0f, yaw, 0f));
            // 48 ties divide evenly by 4, so the 12 posts keep the same spacing across the seam. A
            // tie count that is no multiple of 4 would leave one shorter gap there.
            if (i % 4 == 0)
            {
                ModelKit.Post(pathGo.Transform, "Post" + i, Palette.Metal, new Vector3(p.X, 0f, p.Z), 0.1f, p.Y - 0.1f);
            }
        }

        // The ride group is a sibling of the track, not its parent, so moving the ride or its car
        // leaves rails and posts where they are.
        var ride = ModelKit.Group(root.Transform, "Coaster");
        var car = ModelKit.Group(ride.Transform, "Wheel");
        ModelKit.Box(car.Transform, "Car", Palette.Yellow, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.3f, 1f));
        var wheel = ModelKit.Group(car.Transform, "wheel_4_1", new Vector3(0f, 0.05f, 0.45f));
        ModelKit.Part(wheel.Transform, "Hub", Shapes.Cylinder, Palette.Dark, Vector3.Zero, new Vector3(0.3f, 0.1f, 0.3f));
        VisitorTemplates.Seat(car.Transform, "Rider0", 6, new Vector3(0f, 0.2f, 0.2f));
        VisitorTemplates.Seat(car.Transform, "Rider1", 7, new Vector3(0f, 0.2f, -0.25f));
        ride.AddComponent<RollerCoasterRun>();
        return root;
    }

    /// <summary>A swinging ship: an A-frame, the arc "Path" it swings along, and the ship "Frame/Ship" with its rolling "Rotate" part.</summary>
    public static GameObject SwingShip(string name, Vector2 footprint)
    {
        var root = GameObject.CreateTemplate(name);
        // Widest sideways reach allowed to the arc. It only takes effect below a footprint width
        // of 6, where it drops under the arm's 2.4; the footprint's depth is not used.
        var half = (footprint.X * 0.5f) - 0.6f;
        const float pivot = 3.2f;
        const float arm = 2.4f;
        foreach (var side in new[] { -1f, 1f })
        {
            // The opposite tilts of 14 degrees lean each pair of legs together: a leg centred at x
            // = -0.8 has its foot near -1.19 and its top near -0.41, under the beam.
            ModelKit.Box(root.Transform, "LegA" + side, Palette.Blue, new Vector3(-0.8f, pivot * 0.5f, side * 0.9f), new Vector3(0.14f, pivot, 0.14f), new Vector3(0f, 0f, -14f));
            ModelKit.Box(root.Transform, "LegB" + side, Palette.Blue, new Vector3(0.8f, pivot * 0.5f, side * 0.9f), new Vector3(0.14f, pivot, 0.14f), new Vector3(0f, 0f, 14f));
        }

        ModelKit.Box(root.Transform, "Beam", Palette.Metal, new Vector3(0f, pivot, 0f), new Vector3(0.2f, 0.2f, 2f));
        var arc = new List<Vector3>();
        for (var i = 0; i <= 8; i++)
        {
            // Nine points from -50 to +50 degrees in steps of 12.5, measured from straight down,
            // so i = 4 is the lowest point.
            var a = (-50f + (i * 12.5f)) * Mathx.Deg2Rad;
            // The lowest point is 3.2 - 2.4 = 0.8 above the ground and the ends are about 1.66 up.
            // A narrow footprint squeezes only x, so the arc becomes steeper but keeps its
            // heights: at width 5 the ends lie at about 1.46 instead of 1.84.
            arc.Add(new Vector3(MathF.Sin(a) * MathF.Min(arm, half), pivot - (MathF.Cos(a) * arm), 0f));
        }

        ModelKit.Group(root.Transform, "Path").AddComponent<PathTrack>().Path = BezierPath.CatmullRom(arc);
        var frame = ModelKit.Group(root.Transform, "Frame");
        var ship = ModelKit.Group(frame.Transform, "Ship");
        ModelKit.Box(ship.Transform, "Hull", Palette.Wood, new Vector3(0f, -0.1f, 0f), new Vector3(0.9f, 0.4f, 1.8f));
        ModelKit.Box(ship.Transform, "Deck", Palette.Cream, new Vector3(0f, 0.12f, 0f), new Vector3(0.8f, 0.06f, 1.6f));
        var spin = ModelKit.Group(ship.Transform, "Rotate", new Vector3(0f, 0.4f, 0f));
        // The quarter turn about X lays the cylinder's upright axis along Z, so the disc stands in
        // the plane of the swing.
        ModelKit.Part(spin.Transform, "Wheel", Shapes.Cylinder, Palette.Red, Vector3.Zero, new Vector3(0.5f, 0.06f, 0.5f), new Vector3(90f, 0f, 0f));
        VisitorTemplates.Seat(ship.Transform, "Rider0", 8, new Vector3(0f, 0.12f, 0.5f));
        VisitorTemplates.Seat(ship.Transform, "Rider1", 6, new Vector3(0f, 0.12f, -0.5f));
        ship.AddComponent<RotateShip>();
        return root;
    }

    /// <summary>A Ferris wheel: two towers and "Wheel" (rim and spokes) whose direct children are the seats.</summary>
    public static GameObject FerrisWheel(string name, Vector2 footprint)
    {
        var root = GameObject.CreateTemplate(name);
        // The radius follows the footprint's width up to 2.6: a width of 4 gives 1.7. A width of
        // 0.6 or less would leave no wheel.
        var radius = MathF.Min(2.6f, (footprint.X * 0.5f) - 0.3f);
        // Keeps the rim's lowest point 0.9 above the ground at any radius. A gondola's floor hangs
        // 0.55 below its seat, so 0.35 remains under the lowest cab.
        var hub = radius + 0.9f;
        foreach (var side in new[] { -1f, 1f })
        {
            ModelKit.Box(root.Transform, "TowerL" + side, Palette.Cream, new Vector3(-0.7f, hub * 0.5f, side * 0.35f), new Vector3(0.14f, hub, 0.14f), new Vector3(0f, 0f, -12f));
            ModelKit.Box(root.Transform, "TowerR" + side, Palette.Cream, new Vector3(0.7f, hub * 0.5f, side * 0.35f), new Vector3(0.14f, hub, 0.14f), new Vector3(0f, 0f, 12f));
        }

        var rim = new MergedModel(name + "Rim");
        const int spokes = 8;
        for (var i = 0; i < spokes; i++)
        {
            var a = i * 360f / spokes;
            // Each bar spans the whole diameter and so makes two spokes; half the angle is enough.
            // Eight bars at 0 to 157.5 degrees give 16 spokes, 22.5 degrees apart, and every seat
            // sits at the end of one.
            rim.Box(Palette.Pink, new Vector3(0f, 0f, 0f), new Vector3(0.08f, radius * 2f, 0.08f), new Vector3(0f, 0f, a / 2f));
            var r = a * Mathx.Deg2Rad;
            var next = (a + (360f / spokes)) * Mathx.Deg2Rad;
            var mid = (r + next) * 0.5f;
            // Side length of a regular polygon with one side per seat gap: radius 2.6 with 8 sides
            // gives about 1.99.
            var chord = 2f * radius * MathF.Sin(MathF.PI / spokes);
            // The side is centred halfway between two seats. Its length runs along X, so it needs
            // the middle angle plus 90 degrees to lie along the rim.
            rim.Box(Palette.Pink, new Vector3(MathF.Cos(mid) * radius * 0.98f, MathF.Sin(mid) * radius * 0.98f, 0f), new Vector3(chord, 0.1f, 0.1f), new Vector3(0f, 0f, (mid * Mathx.Rad2Deg) + 90f));
        }

        var wheel = ModelKit.Group(root.Transform, "Wheel", new Vector3(0f, hub, 0f));
        // The rim's mesh goes on the wheel object itself instead of a child part, so that the
        // wheel's direct children are the seats alone.
        wheel.AddComponent<Brickworks.Engine.Rendering.MeshFilter>().Mesh = rim.Build().Mesh;
        // The renderer gets its own copy of the array; the materials in it are still shared.
        wheel.AddComponent<Brickworks.Engine.Rendering.MeshRenderer>().Materials = (Brickworks.Engine.Rendering.Material?[])rim.Materials.Clone();

        // Seats look up with +Z as their up hint; the cab under each is turned back upright.
        var upright = Quaternion.Inverse(Mathx.LookRotation(Vector3.UnitY, Vector3.UnitZ));
        for (var i = 0; i < spokes; i++)
        {
            var a = i * MathF.Tau / spokes;
            var seat = ModelKit.Group(wheel.Transform, "Seat" + i, new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f));
            var cab = ModelKit.Group(seat.Transform, "Cab");
            // This cancels the seat's look rotation: the two multiply to identity and the cab
            // hangs straight. Seats are created here without a turn, so a cab is upright only once
            // its seat has that rotation.
            cab.Transform.LocalRotation = upright;
            ModelKit.Box(cab.Transform, "Gondola", i % 2 == 0 ? Palette.Yellow : Palette.Teal, new Vector3(0f, -0.35f, 0f), new Vector3(0.5f, 0.4f, 0.4f));
            if (i % 2 == 0)
            {
                // Riders sit in every second gondola; for seats 0, 2, 4 and 6 the number passed is
                // 6, 8, 7 and 6.
                VisitorTemplates.Seat(cab.Transform, "Rider", 6 + (i % 3), new Vector3(0f, -0.4f, 0f), Vector3.Zero).Transform.LocalScale = new Vector3(0.8f);
            }
        }

        wheel.AddComponent<FerrisWheelRun>();
        return root;
    }

    /// <summary>A corsair: a pirate boat "Corsair" swung by its own animation, with seated visitors.</summary>
    public static GameObject Corsair(string name)
    {
        var root = GameObject.CreateTemplate(name);
        ModelKit.Box(root.Transform, "Mast", Palette.Wood, new Vector3(0f, 1.6f, 0f), new Vector3(0.16f, 3.2f, 0.16f));
        ModelKit.Box(root.Transform, "Base", Palette.Dark, new Vector3(0f, 0.1f, 0f), new Vector3(1.6f, 0.2f, 1f));
        // This origin is the swing's axis, and the hull hangs 2.2 below it. Through a 40 degree
        // swing the hull's lower corner comes down to about 0.28, just above the base's top at
        // 0.2, so a longer hull or a lower axis would cut into the base.
        var ride = ModelKit.Group(root.Transform, "Corsair", new Vector3(0f, 3.1f, 0f));
        var pivot = ModelKit.Group(ride.Transform, "Swing");
        var hull = new MergedModel(name + "Hull")
            .Box(Palette.Wood, new Vector3(0f, -2.2f, 0f), new Vector3(2.8f, 0.5f, 1f))
            .Box(Palette.Red, new Vector3(0f, -1.9f, 0f), new Vector3(2.9f, 0.12f, 1.04f))
            .Box(Palette.Dark, new Vector3(0f, -1.1f, 0f), new Vector3(0.1f, 1.9f, 0.1f))
            .Box(Palette.Cream, new Vector3(0.3f, -1.2f, 0f), new Vector3(0.6f, 0.8f, 0.03f));
        ModelKit.Part(pivot.Transform, "Hull", hull.Build(), Vector3.Zero, Vector3.One);
        for (var i = 0; i < 4; i++)
        {
            VisitorTemplates.Seat(pivot.Transform, "Rider" + i, 6 + (i % 3), new Vector3(-1.05f + (i * 0.7f), -2.05f, 0f));
        }

        // The track name "Swing" has to match the pivot group under the animated object. The first
        // and last keys are equal, so the loop closes without a jump.
        var swing = new AnimationClip("Swing", 4f, loop: true)
            .Rotation("Swing", 0f, new Vector3(0f, 0f, 0f))
            .Rotation("Swing", 1f, new Vector3(0f, 0f, 40f))
            .Rotation("Swing", 2f, new Vector3(0f, 0f, 0f))
            .Rotation("Swing", 3f, new Vector3(0f, 0f, -40f))
            .Rotation("Swing", 4f, new Vector3(0f, 0f, 0f));
        var controller = new AnimatorController(name + "Swing");
        controller.AddState("Swing", swing);
        ride.AddComponent<Animator>().Controller = controller;
        // A type argument can only name a type, so this is the ride component and not the method
        // around it.
        ride.AddComponent<Corsair>();
        return root;
    }

    /// <summary>A boat hire: a jetty on the site and boats at <paramref name="water"/> (local), each circling at its own pace.</summary>
    public static GameObject Boats(string name, Vector3 water)
    {
        var root = GameObject.CreateTemplate(name);
        ModelKit.Box(root.Transform, "Jetty", Palette.Wood, new Vector3(0f, 0.15f, 0f), new Vector3(2.4f, 0.12f, 1.4f));
        ModelKit.Box(root.Transform, "Hut", Palette.Cream, new Vector3(-0.6f, 0.7f, 0.2f), new Vector3(0.9f, 1f, 0.8f));
        // One colour for each boat: the loop below indexes this array directly, so more boats need
        // more colours.
        var colours = new[] { Palette.Red, Palette.Yellow, Palette.Teal };
        for (var i = 0; i < 3; i++)
        {
            // Offsets from the water point are x = -1.2, 0, 1.2 and z = 0, 0.8, 0, with turns of
            // 0, 50 and 100 degrees, so the boats start apart and face different ways.
            var boat = ModelKit.Group(root.Transform, "Boat" + i, water + new Vector3((i - 1) * 1.2f, 0.05f, (i % 2) * 0.8f), new Vector3(0f, i * 50f, 0f));
            var hull = new MergedModel(name + "Boat" + i)
                .Box(colours[i], new Vector3(0f, 0.12f, 0f), new Vector3(0.6f, 0.25f, 1f))
                .Ball(Palette.Cream, new Vector3(0f, 0.35f, 0.3f), 0.3f);
            ModelKit.Part(boat.Transform, "Hull", hull.Build(), Vector3.Zero, Vector3.One);
            VisitorTemplates.Seat(boat.Transform, "Rider", 6 + i, new Vector3(0f, 0.2f, -0.15f)).Transform.LocalScale = new Vector3(0.8f);
            boat.AddComponent<BoatProxy>();
        }

        return root;
    }

    /// <summary>The finished playground: a slide tower, swings, a spinning roundabout, sand.</summary>
    public static GameObject Playground(string name, Vector2 footprint)
    {
        var root = GameObject.CreateTemplate(name);
        ModelKit.Slab(root.Transform, "Sand", Palette.Sand, new Vector3(0f, 0.04f, 0f), new Vector3(footprint.X - 0.4f, 0.08f, footprint.Y - 0.4f));
        var tower = new MergedModel(name + "Tower");
        for (var i = 0; i < 4; i++)
        {
            // The parity of i picks the x side and its half of the range the z side, which yields
            // the four corners once each.
            tower.Post(Palette.Blue, new Vector3(i % 2 == 0 ? -0.5f : 0.5f, 0f, i < 2 ? -0.5f : 0.5f), 0.1f, 2f);
        }

        // The last box is the slide. Tilted by 38 degrees, its upper end meets the platform's edge
        // at about (0.57, 1.09) and its lower end comes down near (1.83, 0.11).
        tower.Box(Palette.Yellow, new Vector3(0f, 1.1f, 0f), new Vector3(1.1f, 0.1f, 1.1f))
            .Cone(Palette.Red, new Vector3(0f, 2.35f, 0f), new Vector3(1.4f, 0.7f, 1.4f))
            .Box(Palette.Red, new Vector3(1.2f, 0.6f, 0f), new Vector3(1.6f, 0.06f, 0.5f), new Vector3(0f, 0f, -38f));
        // Positions scale with the width but the shapes do not: at width 8 the tower stands at x =
        // -2 and its slide ends near -0.17, while the swings begin at 1.2. Narrower sites bring
        // them closer together.
        ModelKit.Part(root.Transform, "Tower", tower.Build(), new Vector3(-(footprint.X * 0.25f), 0f, 0.3f), Vector3.One);
        var swings = new MergedModel(name + "Swings")
            .Box(Palette.Teal, new Vector3(0f, 1.5f, 0f), new Vector3(1.6f, 0.1f, 0.1f))
            .Box(Palette.Teal, new Vector3(-0.8f, 0.75f, 0f), new Vector3(0.1f, 1.5f, 0.1f))
            .Box(Palette.Teal, new Vector3(0.8f, 0.75f, 0f), new Vector3(0.1f, 1.5f, 0.1f))
            .Box(Palette.Dark, new Vector3(-0.35f, 0.4f, 0f), new Vector3(0.3f, 0.05f, 0.2f))
            .Box(Palette.Dark, new Vector3(0.35f, 0.4f, 0f), new Vector3(0.3f, 0.05f, 0.2f));
        ModelKit.Part(root.Transform, "Swings", swings.Build(), new Vector3(footprint.X * 0.25f, 0f, 0.6f), Vector3.One);
        // Disc, pole and rider all hang under this group, so one turning component carries them
        // together.
        var roundabout = ModelKit.Group(root.Transform, "Roundabout", new Vector3(footprint.X * 0.25f, 0.1f, -0.7f));
        ModelKit.Part(roundabout.Transform, "Disc", Shapes.Cylinder, Palette.Orange, Vector3.Zero, new Vector3(1f, 0.08f, 1f));
        ModelKit.Post(roundabout.Transform, "Pole", Palette.Metal, Vector3.Zero, 0.08f, 0.5f);
        var spin = roundabout.AddComponent<RotateSelfProxy>();
        spin.Direct = new Vector3(0f, 1f, 0f);
        spin.Speed = 60;
        VisitorTemplates.Seat(roundabout.Transform, "Rider", 7, new Vector3(0.3f, 0.05f, 0f), new Vector3(0f, 90f, 0f)).Transform.LocalScale = new Vector3(0.7f);
        return root;
    }

    /// <summary>The finished pool's deck: a rim round the basin, a ladder, a diving board (the water is the site's "UnlockShow").</summary>
    public static GameObject PoolDeck(string name, Vector2 footprint)
    {
        var root = GameObject.CreateTemplate(name);
        var w = footprint.X;
        var d = footprint.Y;
        // The rim boxes are 0.4 wide and centred 0.2 inside the edge, so their outer faces are
        // flush with the footprint and the blue floor, 0.8 smaller each way, exactly fills the
        // space between. The diving board starts 0.1 inside the left edge and reaches 0.9 past the
        // rim over the basin.
        var deck = new MergedModel(name + "Deck")
            .Box(Palette.Cream, new Vector3(0f, 0.15f, (d * 0.5f) - 0.2f), new Vector3(w, 0.3f, 0.4f))
            .Box(Palette.Cream, new Vector3(0f, 0.15f, -(d * 0.5f) + 0.2f), new Vector3(w, 0.3f, 0.4f))
            .Box(Palette.Cream, new Vector3((w * 0.5f) - 0.2f, 0.15f, 0f), new Vector3(0.4f, 0.3f, d))
            .Box(Palette.Cream, new Vector3(-(w * 0.5f) + 0.2f, 0.15f, 0f), new Vector3(0.4f, 0.3f, d))
            .Box(Palette.Blue, new Vector3(0f, 0.02f, 0f), new Vector3(w - 0.8f, 0.04f, d - 0.8f))
            .Box(Palette.Metal, new Vector3((w * 0.5f) - 0.5f, 0.5f, (d * 0.5f) - 0.45f), new Vector3(0.06f, 0.7f, 0.06f))
            .Box(Palette.Red, new Vector3(-(w * 0.5f) + 0.7f, 0.45f, 0f), new Vector3(1.2f, 0.08f, 0.35f));
        ModelKit.Part(root.Transform, "Deck", deck.Build(), Vector3.Zero, Vector3.One);
        return root;
    }
}
