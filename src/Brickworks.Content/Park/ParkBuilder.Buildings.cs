using System.Numerics;
using Brickworks.Content.Buildings;
using Brickworks.Content.Models;
using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Resources;

namespace Brickworks.Content.Park;

public static partial class ParkBuilder
{
    public const string BuildingTag = "BuildingCollision";

    /// <summary>How far a building's trigger reaches past its solid footprint.</summary>
    public const float BuildingReach = 1.6f;

    /// <summary>Resource folders of the two building models.</summary>
    public const string DivisibleFolder = "HouseDivisible";
    public const string CompleteFolder = "HouseComplete";

    /// <summary>
    /// A building site: "BuildingCollision" (the solid footprint on a stone foundation), "BuildTrigger"
    /// (the volume the vehicle pays from) and "Tip" (traffic cones and a ring round the site while it
    /// is being built). Its two models are registered by its name.
    /// </summary>
    private static GameObject BuildBuilding(Transform parent, ParkBuilding entry, BuiltPark park)
    {
        var fp = ParkFileReader.Vec(entry.Footprint);
        var go = ModelKit.Group(parent, entry.Name, Ground(entry.Position));
        var collision = ModelKit.Group(go.Transform, "BuildingCollision");
        collision.Tag = BuildingTag;
        Volume(collision, new Vector3(fp.X + 0.3f, 3f, fp.Y + 0.3f), trigger: false);
        ModelKit.Box(collision.Transform, "Foundation", Palette.Stone, new Vector3(0f, 0.06f, 0f), new Vector3(fp.X + 0.8f, 0.12f, fp.Y + 0.8f));
        var trigger = ModelKit.Group(go.Transform, "BuildTrigger");
        trigger.Tag = BuildingTag;
        FitTrigger(Volume(trigger, new Vector3(fp.X + (2f * BuildingReach), 2f, fp.Y + (2f * BuildingReach)), trigger: true), park.File, entry.Name, ParkFileReader.Vec(entry.Position), fp, BuildingReach);
        var tip = ModelKit.Group(go.Transform, "Tip");
        var reach = MathF.Max(fp.X, fp.Y) + 2.4f;
        ModelKit.GroundMark(tip.Transform, "Ring", Shapes.ThinRing, Palette.MarkerWarm, Vector3.Zero, new Vector2(reach, reach));
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3((i % 2 == 0 ? -1f : 1f) * ((fp.X * 0.5f) + 0.9f), 0f, (i < 2 ? -1f : 1f) * ((fp.Y * 0.5f) + 0.9f));
            ModelKit.Part(tip.Transform, "Cone" + i, TrafficCone, corner, Vector3.One);
        }

        RegisterModels(entry);
        BuildingModels.Dress(go, entry.Kind, LookOf(entry));
        ParkParts.AttachBuilding(go, entry, park);
        return go;
    }

    /// <summary>Keeps a site's trigger inside its plot and off its neighbours' doors (see <see cref="TriggerArea"/>).</summary>
    internal static void FitTrigger(BoxCollider box, ParkFile file, string name, Vector2 center, Vector2 footprint, float reach)
    {
        var area = TriggerArea.Fit(file, new TriggerArea.Site(name, center, footprint), reach, TriggerArea.SitesOf(file));
        box.Size = new Vector3(area.Size.X, box.Size.Y, area.Size.Y);
        box.Center = new Vector3(area.Center.X - center.X, box.Center.Y, area.Center.Y - center.Y);
    }

    /// <summary>The look of a building in the model kit's terms.</summary>
    public static HouseLook LookOf(ParkBuilding entry) => new(
        entry.Style,
        ParkFileReader.Vec(entry.Footprint),
        entry.WallHeight,
        ModelKit.ColourByName(entry.Wall) ?? Palette.Cream,
        ModelKit.ColourByName(entry.Roof) ?? Palette.Red);

    /// <summary>Registers the building's divisible and complete models by its name; they are made when first pooled.</summary>
    private static void RegisterModels(ParkBuilding entry)
    {
        var look = LookOf(entry);
        if (BuildingModels.Register(entry.Name, entry.Kind, look, entry.Parts))
        {
            return;
        }

        var name = entry.Name;
        var parts = entry.Parts;
        ResourceRegistry.RegisterFactory("Prefab/" + DivisibleFolder + "/" + name, () => HouseModels.CreateDivisible(name, look, parts));
        ResourceRegistry.RegisterFactory("Prefab/" + CompleteFolder + "/" + name, () => HouseModels.CreateComplete(name, look));
    }

    private static MergedModel TrafficCone => trafficCone ??= new MergedModel("TrafficCone")
        .Box(Palette.Dark, new Vector3(0f, 0.04f, 0f), new Vector3(0.55f, 0.08f, 0.55f))
        .Cone(Palette.Orange, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.8f, 0.45f))
        .Post(Palette.Cream, new Vector3(0f, 0.42f, 0f), 0.27f, 0.12f)
        .Build();

    private static MergedModel? trafficCone;
}
