using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Content.Templates;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;

namespace Brickworks.Content.Workers;

/// <summary>
/// The two worker vehicles and their labels. A worker has "Model" (the drawn truck, its animator with the bool
/// "Run" bouncing the body and turning the wheels), "CollectPos" (where bricks fly to and start from) and
/// mounted bricks that show as the load grows; collectors carry theirs in "werker/Brick". Both have a
/// contact volume round the body: the collector moves as a kinematic body, the builder as a navigation agent.
/// </summary>
public static class WorkerTemplates
{
    public const string Collector = "Car04";
    public const string Builder = "Car03";
    public const string CountLabel = "UI/WorkerCollectCount";
    public const string NoConstruction = "UI/NoConstruction";

    /// <summary>Mounted bricks: rows across the bed, layer on layer.</summary>
    public const int MountedBricks = 12;

    private static readonly string[] Wheels = ["Body/Wheel0", "Body/Wheel1", "Body/Wheel2", "Body/Wheel3"];
    private static AnimatorController? drive;

    /// <summary>The animator both trucks share: "Idle" at rest, "Run" while the bool "Run" is on.</summary>
    public static AnimatorController Drive => drive ??= BuildDrive();

    /// <summary>Registers the templates at the pool's paths.</summary>
    public static void Register()
    {
        ContentResources.Template(Collector, CreateCollector);
        ContentResources.Template(Builder, CreateBuilder);
        ContentResources.Template(CountLabel, CreateCountLabel);
        ContentResources.Template(NoConstruction, CreateNoConstruction);
    }

    /// <summary>The collector: a blue pickup with an open bed of bricks.</summary>
    public static GameObject CreateCollector()
    {
        var root = Vehicle(Collector, Palette.Blue, Palette.Cream);
        var rig = root.AddComponent<Rigidbody>();
        rig.IsKinematic = true;
        var bed = ModelKit.Group(root.Transform, "werker", new Vector3(0f, 0.78f, -0.35f));
        AddBricks(ModelKit.Group(bed.Transform, "Brick").Transform);
        return root;
    }

    /// <summary>The builder: a yellow loader with a tray of bricks and a beacon on the cab.</summary>
    public static GameObject CreateBuilder()
    {
        var root = Vehicle(Builder, Palette.Yellow, Palette.Dark);
        var agent = root.AddComponent<NavAgent>();
        // Round enough for the truck's body to keep off walls, and kept apart from the other builders.
        agent.Radius = 0.7f;
        // Paths keep the truck's half-diagonal (and a hair) off walls, so no corner of it reaches in whichever way
        // it turns: a builder turns side on at a site wherever its path ended.
        agent.Clearance = 1.2f;
        agent.Spacing = 1.7f;
        agent.Speed = 6f;
        var body = root.Transform.Find("Model/Body")!;
        ModelKit.Post(body, "Beacon", Palette.Orange, new Vector3(0f, 1.32f, 0.35f), 0.18f, 0.14f);
        var tray = ModelKit.Group(root.Transform, "Tray", new Vector3(0f, 0.78f, -0.35f));
        AddBricks(tray.Transform);
        return root;
    }

    /// <summary>The load over a worker: a brick icon and the count in "Canvas/bg/Text".</summary>
    public static GameObject CreateCountLabel()
    {
        var root = GameObject.CreateTemplate("WorkerCollectCount");
        var canvas = WorldLabel.CreateCanvas(root.Transform, new Vector2(140f, 56f), 0.8f);
        var bg = WorldLabel.AddImage(canvas.Transform, "bg", Vector2.Zero, new Vector2(140f, 56f), LabelSprites.Bubble, Color.White);
        WorldLabel.AddImage(bg.Transform, "Icon", new Vector2(-40f, 0f), new Vector2(44f, 34f), LabelSprites.Brick, Color.White);
        WorldLabel.AddText(bg.Transform, "Text", new Vector2(18f, 0f), new Vector2(80f, 52f), 36, new Color(0.2f, 0.16f, 0.14f), "0");
        return root;
    }

    /// <summary>The marker over an idle builder: a barrier with a warning light, nothing to build.</summary>
    public static GameObject CreateNoConstruction()
    {
        var root = GameObject.CreateTemplate("NoConstruction");
        var sign = new MergedModel("NoConstruction")
            .Box(Palette.Red, new Vector3(0f, 0f, 0f), new Vector3(1.1f, 0.26f, 0.08f))
            .Box(Palette.Cream, new Vector3(-0.28f, 0f, -0.01f), new Vector3(0.2f, 0.27f, 0.08f))
            .Box(Palette.Cream, new Vector3(0.28f, 0f, -0.01f), new Vector3(0.2f, 0.27f, 0.08f))
            .Post(Palette.Dark, new Vector3(-0.45f, -0.5f, 0f), 0.08f, 0.5f)
            .Post(Palette.Dark, new Vector3(0.45f, -0.5f, 0f), 0.08f, 0.5f)
            .Ball(Palette.MarkerWarm, new Vector3(0f, 0.26f, 0f), 0.2f);
        ModelKit.Part(root.Transform, "Sign", sign.Build(), Vector3.Zero, Vector3.One).CastShadows = false;
        HoverBob.Attach(root.Transform.Find("Sign")!.GameObject, 0.15f, 1f);
        return root;
    }

    /// <summary>A small truck facing +Z: "Model/Body" with cab, bonnet and four wheels, "CollectPos" over its bed, a contact box.</summary>
    private static GameObject Vehicle(string name, Material paint, Material trim)
    {
        var root = GameObject.CreateTemplate(name);
        var touch = root.AddComponent<BoxCollider>();
        touch.Size = new Vector3(1.4f, 1.4f, 2.2f);
        touch.Center = new Vector3(0f, 0.7f, 0f);
        touch.IsTrigger = true;
        var model = ModelKit.Group(root.Transform, "Model");
        var body = ModelKit.Group(model.Transform, "Body");
        var shell = new MergedModel(name + "Body")
            .Box(paint, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 0.4f, 2f))
            .Box(paint, new Vector3(0f, 0.95f, 0.45f), new Vector3(1.05f, 0.6f, 0.75f))
            .Box(trim, new Vector3(0f, 0.4f, 1.02f), new Vector3(1.22f, 0.16f, 0.08f))
            .Box(trim, new Vector3(0f, 0.74f, -0.96f), new Vector3(1.2f, 0.12f, 0.08f))

            // Window and lamps are a few centimetres thick: a bevel there would be under a pixel, so plain boxes.
            .Add(Shapes.Box, Palette.Glass, new Vector3(0f, 1.0f, 0.83f), new Vector3(0.9f, 0.34f, 0.04f))
            .Add(Shapes.Box, Palette.LampGlow, new Vector3(-0.4f, 0.55f, 1.01f), new Vector3(0.18f, 0.12f, 0.04f))
            .Add(Shapes.Box, Palette.LampGlow, new Vector3(0.4f, 0.55f, 1.01f), new Vector3(0.18f, 0.12f, 0.04f));
        ModelKit.Part(body.Transform, "Shell", shell.Build(), Vector3.Zero, Vector3.One);
        for (var i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -0.62f : 0.62f, 0.26f, i < 2 ? 0.62f : -0.62f);
            var wheel = ModelKit.Group(body.Transform, "Wheel" + i, at);
            ModelKit.Part(wheel.Transform, "Tyre", Shapes.Cylinder, Palette.Dark, Vector3.Zero, new Vector3(0.5f, 0.18f, 0.5f), new Vector3(0f, 0f, 90f));
        }

        model.AddComponent<Animator>().Controller = Drive;
        ModelKit.Group(root.Transform, "CollectPos", new Vector3(0f, 1.1f, -0.35f));
        return root;
    }

    /// <summary>Bricks of the load, bottom layer first, so they show from the bottom as the load grows.</summary>
    private static void AddBricks(Transform parent)
    {
        for (var i = 0; i < MountedBricks; i++)
        {
            var layer = i / 6;
            var x = ((i % 3) - 1) * 0.34f;
            var z = (((i / 3) % 2) - 0.5f) * 0.5f;
            var brick = ModelKit.Group(parent, "Brick" + i, new Vector3(x, layer * 0.17f, z), new Vector3(0f, layer % 2 == 0 ? 0f : 90f, 0f));
            brick.Transform.LocalScale = new Vector3(0.3f);
            BrickParts.Dress(brick, 1 + (i % 3));
        }
    }

    private static AnimatorController BuildDrive()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true).Position("Body", 0f, Vector3.Zero);
        var run = new AnimationClip("Run", 0.36f, loop: true)
            .Position("Body", 0f, Vector3.Zero)
            .Position("Body", 0.18f, new Vector3(0f, 0.05f, 0f))
            .Position("Body", 0.36f, Vector3.Zero);
        foreach (var wheel in Wheels)
        {
            run.Rotation(wheel, 0f, Vector3.Zero).Rotation(wheel, 0.12f, new Vector3(120f, 0f, 0f))
                .Rotation(wheel, 0.24f, new Vector3(240f, 0f, 0f)).Rotation(wheel, 0.36f, new Vector3(360f, 0f, 0f));
        }

        var c = new AnimatorController("Worker").AddBool("Run");
        var still = c.AddState("Idle", idle);
        var driving = c.AddState("Run", run);
        still.AddTransition(driving).WhenTrue("Run");
        driving.AddTransition(still).WhenFalse("Run");
        return c;
    }
}
