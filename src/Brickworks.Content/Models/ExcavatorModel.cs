using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Models;

/// <summary>
/// A low-poly excavator facing +Z: two tracks under "car" ("Wheel0" left, "Wheel1" right, each with
/// spinning rollers), the upper works "SM_Veh_Excavator_01_Top" with cab and engine, the boom
/// "SM_Veh_Excavator_01_Arm_01", the stick "SM_Veh_Excavator_01_Arm_02" and the bucket
/// "SM_Veh_Excavator_01_Bucket_02" whose own renderer draws it. About 2.6 long and 2.2 wide.
/// </summary>
public static class ExcavatorModel
{
    public const string Top = "SM_Veh_Excavator_01_Top";
    public const string Arm1 = "SM_Veh_Excavator_01_Arm_01";
    public const string Arm2 = "SM_Veh_Excavator_01_Arm_02";
    public const string Bucket = "SM_Veh_Excavator_01_Bucket_02";

    /// <summary>Path of the bucket from the model's object.</summary>
    public const string BucketPath = Top + "/" + Arm1 + "/" + Arm2 + "/" + Bucket;

    /// <summary>Rollers per track, named "Roller0".. under each wheel controller.</summary>
    public const int Rollers = 4;

    /// <summary>Rest angles (degrees about X) of boom, stick and bucket: arm raised, bucket curled.</summary>
    public static readonly Vector3 BoomRest = new(-28f, 0f, 0f);
    public static readonly Vector3 StickRest = new(62f, 0f, 0f);
    public static readonly Vector3 BucketRest = new(40f, 0f, 0f);

    private static Mesh? bucketMesh;

    /// <summary>Builds the model named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, string name, ExcavatorLook look)
    {
        var root = ModelKit.Group(parent, name);
        var t = root.Transform;

        var car = ModelKit.Group(t, "car");
        Track(car.Transform, "Wheel0", -0.82f);
        Track(car.Transform, "Wheel1", 0.82f);
        ModelKit.Box(car.Transform, "Chassis", Palette.Dark, new Vector3(0f, 0.62f, 0f), new Vector3(1.2f, 0.3f, 1.8f));
        ModelKit.Post(car.Transform, "Turntable", Palette.Metal, new Vector3(0f, 0.75f, 0f), 1.3f, 0.12f);

        var top = ModelKit.Group(t, Top, new Vector3(0f, 0.87f, 0f));
        var tt = top.Transform;
        ModelKit.Box(tt, "Deck", look.Body, new Vector3(0f, 0.2f, -0.1f), new Vector3(1.9f, 0.4f, 2.2f));
        ModelKit.Box(tt, "Cab", look.Body, new Vector3(-0.42f, 0.95f, 0.35f), new Vector3(0.9f, 1.1f, 0.95f));
        ModelKit.Slab(tt, "CabRoof", look.Trim, new Vector3(-0.42f, 1.53f, 0.35f), new Vector3(1f, 0.08f, 1.05f));
        ModelKit.Slab(tt, "Windscreen", Palette.Glass, new Vector3(-0.42f, 1.05f, 0.83f), new Vector3(0.75f, 0.6f, 0.03f));
        ModelKit.Slab(tt, "SideWindow", Palette.Glass, new Vector3(-0.88f, 1.05f, 0.38f), new Vector3(0.03f, 0.6f, 0.7f));
        ModelKit.Box(tt, "Engine", look.Body, new Vector3(0.45f, 0.6f, 0.2f), new Vector3(0.75f, 0.45f, 0.9f));
        ModelKit.Post(tt, "Exhaust", Palette.Dark, new Vector3(0.65f, 0.8f, 0.45f), 0.12f, 0.55f);
        ModelKit.Box(tt, "Tray", Palette.Dark, new Vector3(0f, 0.46f, -0.75f), new Vector3(1.7f, 0.12f, 0.9f));
        ModelKit.Slab(tt, "Stripe", look.Trim, new Vector3(0f, 0.28f, -1.21f), new Vector3(1.9f, 0.12f, 0.03f));

        // Boom pivot at the front right of the deck; the arm chain bends about local X.
        var boom = ModelKit.Group(tt, Arm1, new Vector3(0.35f, 0.5f, 0.85f), BoomRest);
        ModelKit.Box(boom.Transform, "Boom", look.Arm, new Vector3(0f, 0f, 0.8f), new Vector3(0.28f, 0.3f, 1.7f));
        ModelKit.Post(boom.Transform, "Ram", Palette.Metal, new Vector3(0f, -0.25f, 0.4f), 0.1f, 0.35f);
        var stick = ModelKit.Group(boom.Transform, Arm2, new Vector3(0f, 0f, 1.6f), StickRest);
        ModelKit.Box(stick.Transform, "Stick", look.Arm, new Vector3(0f, 0f, 0.6f), new Vector3(0.22f, 0.24f, 1.3f));
        var bucket = ModelKit.Group(stick.Transform, Bucket, new Vector3(0f, 0f, 1.2f), BucketRest);
        bucket.AddComponent<MeshFilter>().Mesh = bucketMesh ??= BuildBucket();
        bucket.AddComponent<MeshRenderer>().Material = Palette.Bucket;
        return root;
    }

    /// <summary>The bucket at its real size: an open scoop hanging below the pivot, teeth forward.</summary>
    private static Mesh BuildBucket()
    {
        var m = new MergedModel("Bucket");
        m.Box(Palette.Bucket, new Vector3(0f, -0.3f, 0.12f), new Vector3(0.8f, 0.06f, 0.55f));
        m.Box(Palette.Bucket, new Vector3(0f, -0.08f, -0.14f), new Vector3(0.8f, 0.5f, 0.06f));
        m.Box(Palette.Bucket, new Vector3(-0.38f, -0.12f, 0.08f), new Vector3(0.05f, 0.42f, 0.5f));
        m.Box(Palette.Bucket, new Vector3(0.38f, -0.12f, 0.08f), new Vector3(0.05f, 0.42f, 0.5f));
        for (var i = 0; i < 4; i++)
        {
            m.Box(Palette.Bucket, new Vector3(-0.3f + (i * 0.2f), -0.3f, 0.43f), new Vector3(0.08f, 0.05f, 0.12f));
        }

        return m.Mesh;
    }

    private static void Track(Transform parent, string name, float x)
    {
        var wheel = ModelKit.Group(parent, name, new Vector3(x, 0f, 0f));
        var w = wheel.Transform;
        ModelKit.Box(w, "Belt", Palette.Dark, new Vector3(0f, 0.32f, 0f), new Vector3(0.55f, 0.55f, 2.6f));
        ModelKit.Box(w, "Guard", Palette.Metal, new Vector3(0f, 0.62f, 0f), new Vector3(0.58f, 0.08f, 2.3f));
        var side = x < 0f ? -0.3f : 0.3f;
        for (var i = 0; i < Rollers; i++)
        {
            var z = -0.9f + (i * 0.6f);
            var roller = ModelKit.Part(w, "Roller" + i, Shapes.Cylinder, Palette.Metal, new Vector3(side, 0.32f, z), new Vector3(0.4f, 0.06f, 0.4f), new Vector3(0f, 0f, 90f));
            // A bright spoke shows the roller turning.
            ModelKit.Slab(roller.Transform, "Spoke", Palette.Yellow, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 0.3f, 0.18f));
        }
    }
}
