using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;

namespace Brickworks.Content.Templates;

/// <summary>
/// The player's excavator "Car": a dynamic body with a solid footprint, the drop and collect points,
/// the pickup volume in front of the bucket, the contact volume around the body, the exhaust smoke and
/// one model "car{N}" per skin (N = skin id + 1). Only "car1" is shown and carries the back bricks
/// ("Obj") and the bucket bricks ("CollectObj"): it is the model that scoops, painted in the colours
/// of the worn skin.
/// </summary>
public static class VehicleTemplate
{
    public const string Name = "Car";

    /// <summary>Back bricks: layers of rows on the tray behind the cab.</summary>
    public const int BackLayers = 4;
    public const int BackPerLayer = 6;

    /// <summary>Bricks shown in the bucket during a scoop.</summary>
    public const int BucketBricks = 6;

    /// <summary>The child whose solid box is the arm and bucket.</summary>
    public const string ArmChild = "ArmCollider";

    /// <summary>The arm's solid box, in the vehicle's frame: ahead of the body, over the bucket at rest.</summary>
    public static readonly Vector3 ArmSize = new(0.9f, 1.6f, 1.65f);

    public static readonly Vector3 ArmCenter = new(0.35f, 1.2f, 2.175f);

    /// <summary>Builds the template standing at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static GameObject Create(Vector3 position, float yaw, IReadOnlyList<int> skinIds)
    {
        var root = GameObject.CreateTemplate(Name);
        var t = root.Transform;
        t.Position = position;
        t.EulerAngles = new Vector3(0f, yaw, 0f);
        root.AddComponent<Rigidbody>();
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(2.2f, 2f, 2.7f);
        body.Center = new Vector3(0f, 1f, 0f);

        // The boom and bucket reach ahead of the tracks; they stop at walls as the body does.
        var arm = ModelKit.Group(t, ArmChild);
        var reach = arm.AddComponent<BoxCollider>();
        reach.Size = ArmSize;
        reach.Center = ArmCenter;

        ModelKit.Group(t, "DropPos", new Vector3(0f, 2.7f, -0.75f));
        ModelKit.Group(t, "CollectPos", new Vector3(0.35f, 0f, 2.4f));
        var collect = ModelKit.Group(t, "CollectTrigger", new Vector3(0.3f, 0f, 2.3f));
        var pickup = collect.AddComponent<SphereCollider>();
        pickup.Radius = 1.5f;
        pickup.IsTrigger = true;
        var contact = ModelKit.Group(t, "Trigger");
        var touch = contact.AddComponent<BoxCollider>();
        // From behind the tracks to past the bucket, so a site is touched wherever the nose stops.
        touch.Size = new Vector3(2.6f, 2f, 4.6f);
        touch.Center = new Vector3(0f, 1f, 0.8f);
        touch.IsTrigger = true;
        var smoke = ModelKit.Group(t, "Smoke", new Vector3(0.65f, 2.3f, 0.45f));
        EffectTemplates.DressSmoke(smoke);
        smoke.SetActive(false);

        var models = ModelKit.Group(t, "Models");
        for (var i = 0; i < skinIds.Count; i++)
        {
            var id = skinIds[i];
            var model = ExcavatorModel.Build(models.Transform, "car" + (id + 1), ExcavatorLook.ForSkin(id));
            var bucket = model.Transform.Find(ExcavatorModel.BucketPath)!;
            var glow = ModelKit.Group(bucket, "Effe_car", new Vector3(0f, -0.1f, 0.1f));
            EffectTemplates.DressBucketGlow(glow);
            glow.SetActive(false);
            if (id + 1 == 1)
            {
                AddBackBricks(model.Transform);
                AddBucketBricks(bucket);
                model.AddComponent<SkinPaint>();
            }
            else
            {
                model.SetActive(false);
            }

            ExcavatorRig.Animate(model);
        }

        VehicleParts.Attach(root);
        return root;
    }

    /// <summary>"Obj": layers of bricks on the tray; each layer is a child whose children are the bricks.</summary>
    private static void AddBackBricks(Transform model)
    {
        var obj = ModelKit.Group(model, "Obj", new Vector3(0f, 1.45f, -0.75f));
        var n = 0;
        for (var layer = 0; layer < BackLayers; layer++)
        {
            var row = ModelKit.Group(obj.Transform, "Layer" + layer, new Vector3(0f, layer * 0.26f, 0f));
            for (var i = 0; i < BackPerLayer; i++, n++)
            {
                var x = ((i % 3) - 1) * 0.52f;
                var z = ((i / 3) - 0.5f) * 0.42f;
                var brick = ModelKit.Group(row.Transform, "Brick" + n, new Vector3(x, 0f, z), new Vector3(0f, layer % 2 == 0 ? 0f : 8f, 0f));
                brick.Transform.LocalScale = new Vector3(0.48f);
                BrickParts.Dress(brick, 1 + (n % 3));
            }
        }
    }

    /// <summary>"CollectObj": bricks heaped in the bucket while a scoop is on its way.</summary>
    private static void AddBucketBricks(Transform bucket)
    {
        var obj = ModelKit.Group(bucket, "CollectObj", new Vector3(0f, -0.12f, 0.1f));
        for (var i = 0; i < BucketBricks; i++)
        {
            var x = ((i % 3) - 1) * 0.22f;
            var y = (i / 3) * 0.12f;
            var brick = ModelKit.Group(obj.Transform, "Brick" + i, new Vector3(x, y, ((i % 2) - 0.5f) * 0.15f), new Vector3(0f, i * 37f, 0f));
            brick.Transform.LocalScale = new Vector3(0.3f);
            BrickParts.Dress(brick, 1 + (i % 3));
        }
    }
}
