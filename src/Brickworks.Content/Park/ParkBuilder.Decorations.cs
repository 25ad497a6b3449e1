using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Park.Data;
using Brickworks.Content.Templates;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;

namespace Brickworks.Content.Park;

public static partial class ParkBuilder
{
    public const string DressTag = "Dress";

    /// <summary>
    /// A decoration: "Model" whose first child draws the prop (one renderer, one material per slot) and
    /// carries its solid collider; "Tip", the marker of marker-style previews (a ring and a hovering
    /// coin); "Trigger", the "Dress" volume the vehicle pays through.
    /// </summary>
    private static GameObject BuildDecoration(Transform parent, ParkDecoration entry, BuiltPark park)
    {
        var go = ModelKit.Group(parent, entry.Name, Ground(entry.Position), new Vector3(0f, entry.Yaw, 0f));
        var prop = Props.Get(entry.Kind)!;
        var model = ModelKit.Group(go.Transform, "Model");
        var mesh = ModelKit.Part(model.Transform, "Mesh", prop, Vector3.Zero, Vector3.One);
        var bounds = prop.Mesh.Bounds;
        var solid = mesh.GameObject.AddComponent<BoxCollider>();
        var foot = Props.SolidFootprint(entry.Kind, bounds.Size);
        solid.Size = new Vector3(foot.X, bounds.Size.Y, foot.Y);
        solid.Center = bounds.Center;
        if (!Props.IsSolid(entry.Kind))
        {
            // A plant once bought is crossed, and leans aside as the vehicle goes through.
            solid.IsTrigger = true;
            mesh.GameObject.AddComponent<KnockAside>();
        }

        GameObject? tip = null;
        if (entry.Preview == "marker")
        {
            tip = ModelKit.Group(go.Transform, "Tip");
            var reach = MathF.Max(bounds.Size.X, bounds.Size.Z) + 1.2f;
            ModelKit.GroundMark(tip.Transform, "Ring", Shapes.Ring, Palette.Marker, Vector3.Zero, new Vector2(reach, reach));
            var coin = ModelKit.Group(tip.Transform, "Coin", new Vector3(0f, 1.8f, 0f));
            ModelKit.Part(coin.Transform, "Face", Shapes.Cylinder, Palette.Gold, Vector3.Zero, new Vector3(0.9f, 0.14f, 0.9f), new Vector3(90f, -30f, 0f)).CastShadows = false;
            HoverBob.Attach(coin, 0.2f, 1.4f);
        }

        var trigger = ModelKit.Group(go.Transform, "Trigger");
        trigger.Tag = DressTag;
        var volume = trigger.AddComponent<SphereCollider>();
        volume.Radius = (MathF.Max(bounds.Size.X, bounds.Size.Z) * 0.5f) + 1.2f;
        volume.IsTrigger = true;

        ParkParts.AttachDecoration(go, entry, park, tip);
        return go;
    }
}
