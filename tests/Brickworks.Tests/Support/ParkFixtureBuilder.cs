/*
 * Builds a small park scene and its prefab templates in code, so tests can run park and vehicle
 * logic without authored content. RegisterTemplates and RegisterBuildingModels fill the shared
 * ResourceRegistry, while the constructor makes the scene skeleton and the camera that the Add
 * methods extend. The constructor does not register the templates, so a test calls
 * RegisterTemplates itself before anything takes one from the registry. The objects are tied
 * together by child paths, tags and registry keys, which have to match what the game code looks
 * up. Child creates those paths and is shared by nearly every builder method.
 */
using System.Numerics;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.Resources;
using Brickworks.Engine.UI;
using Brickworks.Game.Building;
using Brickworks.Game.Camera;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Tests.Support;

/// <summary>
/// Small park content built in code: the pooled templates the sites and the vehicle take (a "Car" with the
/// child paths it looks up, bubbles, markers, flying bricks, effects) and a scene object with
/// "Floor/Map/BuildParent", "Building", "Heap" and "GuidePos" to add floors, buildings, heaps and decorations to.
/// </summary>
public sealed class ParkFixtureBuilder
{
    /// <summary>
    /// Path from the car's root to the bucket; the "Models/car1/" prefix has to stay equal to the
    /// model path in CarTemplate, or the bucket would end up under a second model.
    /// </summary>
    public const string BucketPath = "Models/car1/" + CarModelData.BucketPath;

    /// <summary>Length of one scoop of the fixture's scoop animation.</summary>
    public const float ScoopSeconds = 1f;

    public ParkFixtureBuilder(string name = "Park")
    {
        Root = new GameObject(name);
        // Added before the child parents exist, so nothing SceneMgr does while being added can see
        // them.
        Root.AddComponent<SceneMgr>();
        FloorParent = Child(Root.Transform, "Floor/Map/BuildParent");
        Child(Root.Transform, "Floor/Map/HexagonalParent");
        BuildingParent = Child(Root.Transform, "Building");
        HeapParent = Child(Root.Transform, "Heap");
        GuideParent = Child(Root.Transform, "GuidePos");
        var camera = new GameObject("Main Camera");
        camera.Transform.LocalEulerAngles = CameraMgr.HomeRot;
        camera.AddComponent<Brickworks.Engine.Rendering.Camera>();
        camera.AddComponent<CameraMgr>();
        var env = new GameObject("Env");
        // Both water objects start inactive.
        new GameObject("StillWater", env.Transform).SetActive(false);
        new GameObject("water", env.Transform).SetActive(false);
    }

    public GameObject Root { get; }

    public Transform FloorParent { get; }

    public Transform BuildingParent { get; }

    public Transform HeapParent { get; }

    public Transform GuideParent { get; }

    /// <summary>Registers every pooled template the park and the vehicle use, under "Prefab/...".</summary>
    /// <param name="scooping">The car's scoop animation loops with its "CarCollect" event while bricks are in reach; off, scoops happen only when a test calls them.</param>
    public static void RegisterTemplates(bool scooping = false, int bucketBricks = 25, int backBricks = 10, int roadBricks = 10)
    {
        // Only the car depends on the scooping and brick count arguments, apart from roadBricks,
        // which sizes "BrickInRoad" below.
        Register("Car", CarTemplate(scooping, bucketBricks, backBricks));
        Register("TheSign", GameObject.CreateTemplate("TheSign"));
        Register("Coin", GameObject.CreateTemplate("Coin"));
        Register("Rrrow", GameObject.CreateTemplate("Rrrow"));
        Register("HousePartPosTip", GameObject.CreateTemplate("HousePartPosTip"));
        Register("BuildFloorTip", GameObject.CreateTemplate("BuildFloorTip"));
        // For these three templates the second argument is the child path at which a Text
        // component is placed.
        Register("AddFood", WithText("AddFood", "Canvas/TxtAdd"));
        Register("Build_Brick", WithText("Build_Brick", "Canvas/bg/Text"));
        Register("Build_Money", WithText("Build_Money", "Canvas/bg/Text"));
        var slider = GameObject.CreateTemplate("Build_Slider");
        Child(slider.Transform, "Canvas/bg/Fill").GameObject.AddComponent<Image>();
        Register("Build_Slider", slider);
        // Shapes 1 to 3 match the Index values AddHeap hands out, so a brick of any heap has a
        // template with its number.
        for (var shape = 1; shape <= 3; shape++)
        {
            var brick = GameObject.CreateTemplate("brick" + shape);
            brick.AddComponent<Brick>().Index = shape;
            brick.AddComponent<BoxCollider>().IsTrigger = true;
            Register("brick" + shape, brick);
        }

        // The road piece carries its bricks as children without colliders; roadBricks sets how
        // many there are, and 0 leaves it empty.
        var road = GameObject.CreateTemplate("BrickInRoad");
        for (var i = 0; i < roadBricks; i++)
        {
            new GameObject("b" + i, road.Transform).AddComponent<Brick>();
        }

        Register("BrickInRoad", road);
        Register("BuildHousePart", Effect("BuildHousePart"));
        // "FX/" belongs to the registry key only; the template object itself is named without it.
        Register("FX/BuildFloorOver", Effect("BuildFloorOver"));
        Register("FX/Effects_Road", Effect("Effects_Road"));
        // Materials go to the registry directly, because the local Register would put "Prefab/" in
        // front of their keys.
        ResourceRegistry.Register("Material/Bucket", new Material("Bucket", Brickworks.Engine.Mathematics.Color.White));
        ResourceRegistry.Register("Material/Effe_car", new Material("Effe_car", Brickworks.Engine.Mathematics.Color.White));
        ResourceRegistry.Register("Material/Streetlight 1", new Material("Streetlight 1", Brickworks.Engine.Mathematics.Color.White));
    }

    /// <summary>A divisible model of <paramref name="parts"/> parts and a complete model for the building object named <paramref name="name"/>.</summary>
    public static void RegisterBuildingModels(string name, int parts)
    {
        // Parts are stacked one unit apart: three parts sit at heights 0, 1 and 2. The divisible
        // and the complete model share the name and differ only in the path prefix. As the name is
        // the key, buildings with the same name use the same models.
        var divisible = GameObject.CreateTemplate(name);
        for (var i = 0; i < parts; i++)
        {
            new GameObject("part" + i, divisible.Transform).Transform.LocalPosition = new Vector3(0f, i, 0f);
        }

        Register(BaseBuilding.DivisiblePath + "/" + name, divisible);
        Register(BaseBuilding.CompletePath + "/" + name, GameObject.CreateTemplate(name));
    }

    /// <summary>A floor with its "Grids" (surface and land piece), border and trigger volume.</summary>
    public Floor AddFloor(string name, Vector3 position, int coins = 5, int bricks = 10, bool noBrickOnLand = false, bool defaultUnlock = false, bool withTrigger = true)
    {
        var go = new GameObject(name, FloorParent);
        go.Transform.Position = position;
        // The costs and flags are assigned after AddComponent returns, so they are not yet visible
        // to anything the component does while being added.
        var floor = go.AddComponent<Floor>();
        floor.DefaultUnlockCost = coins;
        floor.DefaultUnlockBrickCost = bricks;
        floor.NoBrickOnLand = noBrickOnLand;
        floor.DefaultUnlock = defaultUnlock;
        // The "Grids" node made here is found again by the two later calls, so surface, border and
        // trigger end up under one parent.
        var surface = Child(go.Transform, "Grids/Surface");
        new GameObject("BrickOnLand", surface);
        new GameObject("Land", surface);
        // The border is a solid box of 4 by 4; the trigger below is 6 by 6, so it reaches past the
        // border and a vehicle can touch it without entering the floor.
        Child(go.Transform, "Grids/RoadCollider/Border").GameObject.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        // Without the trigger the floor has no volume with the floor tag, for tests that do not
        // want contact with the car to reach it.
        if (withTrigger)
        {
            var trigger = Child(go.Transform, "Grids/RoadCollider/Trigger").GameObject;
            trigger.Tag = CarTrigger.FloorTag;
            var box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6f, 1f, 6f);
        }

        return floor;
    }

    /// <summary>A building with "BuildingCollision", "BuildTrigger" and "Tip"; its models are registered unless <paramref name="parts"/> is 0.</summary>
    public T AddBuilding<T>(string name, int buildIndex, Vector3 position, int costPerParts, int parts, params Floor[] needs)
        where T : BaseBuilding, new()
    {
        var go = new GameObject(name, BuildingParent);
        go.Transform.Position = position;
        var building = go.AddComponent<T>();
        building.BuildIndex = buildIndex;
        building.CostPerParts = costPerParts;
        building.UnlockFloorNeed.AddRange(needs);
        // A building with no parts is flagged as having no divisible model, and no models are
        // registered for it either, so a test that needs one has to register it.
        building.NoDivisibleObj = parts == 0;
        // The solid border is 3 by 3 and the trigger 5 by 5, so the car meets the tagged trigger
        // before the border stops it.
        new GameObject(BaseBuilding.BorderChild, go.Transform).AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 3f);
        var trigger = new GameObject(BaseBuilding.TriggerChild, go.Transform);
        trigger.Tag = CarTrigger.BuildingTag;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(5f, 1f, 5f);
        new GameObject(BaseBuilding.TipChild, go.Transform);
        if (parts > 0)
        {
            RegisterBuildingModels(name, parts);
        }

        return building;
    }

    /// <summary>A heap of <paramref name="bricks"/> bricks (tag "Obj", trigger colliders) laid in rows of ten along +X.</summary>
    public Heap AddHeap(Vector3 position, int bricks, params Floor[] needs)
    {
        // The name is formed before the object joins the parent, so the first heap is "Heap0".
        var go = new GameObject("Heap" + HeapParent.ChildCount, HeapParent);
        go.Transform.Position = position;
        var heap = go.AddComponent<Heap>();
        heap.NeedUnlockFloorList.AddRange(needs);
        for (var i = 0; i < bricks; i++)
        {
            var b = new GameObject("brick" + i, go.Transform);
            b.Tag = CollectTrigger.BrickTag;
            // Brick 23 lies at x 0.3, z 0.2: i % 10 is the place in the row and i / 10, an integer
            // division, is the row. The 0.05 boxes are smaller than the 0.1 spacing, so neighbours
            // do not overlap.
            b.Transform.LocalPosition = new Vector3(0.1f * (i % 10), 0f, 0.1f * (i / 10));
            // Shapes repeat 1, 2, 3, so brick 23 gets 1 + 2 = 3.
            b.AddComponent<Brick>().Index = 1 + (i % 3);
            var box = b.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(0.05f);
        }

        return heap;
    }

    /// <summary>A decoration under <paramref name="parent"/> (the park when none) with a "Model", a solid model collider and a "Dress" trigger.</summary>
    public BaseDressObj AddDress(string name, Vector3 position, int cost = 10, EnumTipType tip = EnumTipType.None, Transform? parent = null, params Floor[] needs)
    {
        // Without a parent the decoration hangs directly under Root, not under one of the four
        // content parents.
        var go = new GameObject(name, parent ?? Root.Transform);
        go.Transform.Position = position;
        var dress = go.AddComponent<BaseDressObj>();
        dress.UnlockCost = cost;
        dress.TipType = tip;
        dress.NeedUnlockList.AddRange(needs);
        var mesh = Child(go.Transform, "Model/Mesh").GameObject;
        mesh.AddComponent<BoxCollider>();
        // Two distinct named materials, so a test can tell whether both slots were swapped and put
        // back.
        mesh.AddComponent<MeshRenderer>().Materials = new Material?[] { new Material("own0", Brickworks.Engine.Mathematics.Color.White), new Material("own1", Brickworks.Engine.Mathematics.Color.White) };
        // Only this tip type gets a tip object of its own; for the others goBuildTip keeps its
        // default.
        if (tip == EnumTipType.TipObj)
        {
            dress.goBuildTip = new GameObject("TipObj", go.Transform);
        }

        // The trigger is separate from the solid mesh collider, as the tag sits on the object that
        // carries the trigger box.
        var trigger = new GameObject("Touch", go.Transform);
        trigger.Tag = CarTrigger.DressTag;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 1f, 2f);
        return dress;
    }

    public void AddGuidePoints(params Vector3[] points)
    {
        foreach (var p in points)
        {
            // Points are added in argument order, and numbering continues over repeated calls: two
            // points, then one more, give Guide0, Guide1 and Guide2.
            new GameObject("Guide" + GuideParent.ChildCount, GuideParent).Transform.Position = p;
        }
    }

    /// <summary>The descendant at a slash path, made where missing.</summary>
    public static Transform Child(Transform parent, string path)
    {
        var current = parent;
        foreach (var part in path.Split('/'))
        {
            // Only missing steps are created, so asking for the same path twice returns the same
            // object. After "Grids/Surface", the path "Grids/RoadCollider/Border" reuses "Grids"
            // and makes the other two.
            current = current.Find(part) ?? new GameObject(part, current).Transform;
        }

        return current;
    }

    /// <summary>
    /// Adds the "Prefab/" prefix, so callers pass keys without it.
    /// </summary>
    private static void Register(string path, GameObject template) => ResourceRegistry.Register("Prefab/" + path, template);

    private static GameObject WithText(string name, string path)
    {
        var go = GameObject.CreateTemplate(name);
        Child(go.Transform, path).GameObject.AddComponent<Text>();
        return go;
    }

    private static GameObject Effect(string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<ParticleEffect>();
        return go;
    }

    /// <summary>
    /// The scoop controller: "Idle" and a looping "Collect" of <see cref="ScoopSeconds"/> whose event "CarCollect"
    /// comes half-way; "Collect" switches between them and "Speed" scales the scoop.
    /// </summary>
    public static AnimatorController ScoopController(bool scooping = true)
    {
        var controller = new AnimatorController("Excavator");
        controller.AddBool("Collect").AddFloat("Speed", 1f);
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f, true));
        // The event falls at 0.5 of the 1 second clip. "Speed" scales playback: at 2 the event
        // comes after 0.25 seconds and a loop takes 0.5.
        var scoop = controller.AddState("Collect", new AnimationClip("Scoop", ScoopSeconds, true).Event(ScoopSeconds / 2f, CarAnimation.CollectEvent)).WithSpeedParameter("Speed");
        scoop.Loop = true;
        // Without the transitions both states exist but nothing leads from "Idle" to "Collect", so
        // setting "Collect" starts no scoop and its event does not fire; a test then triggers
        // scoops itself.
        if (scooping)
        {
            idle.AddTransition(scoop).WhenTrue("Collect");
            scoop.AddTransition(idle).WhenFalse("Collect");
        }

        return controller;
    }

    /// <summary>The vehicle: trigger children, drop and collect points, one model "car1" with back and bucket bricks, wheels and animators.</summary>
    private static GameObject CarTemplate(bool scooping, int bucketBricks, int backBricks)
    {
        // The child names are the paths the vehicle code looks up, so renaming one here breaks the
        // car and not just this fixture.
        var car = GameObject.CreateTemplate("Car");
        car.AddComponent<Car>();
        car.AddComponent<Rigidbody>();
        Child(car.Transform, "DropPos").LocalPosition = new Vector3(0f, 1.5f, -0.5f);
        Child(car.Transform, "CollectPos").LocalPosition = new Vector3(0f, 0.5f, 2f);
        var collect = Child(car.Transform, "CollectTrigger");
        collect.LocalPosition = new Vector3(0f, 0f, 2f);
        // A radius of 1.5 around local Z 2 covers 0.5 to 3.5, so bricks are reached in front of
        // the car. The other trigger, of radius 1, sits at the car's origin.
        var sphere = collect.GameObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.5f;
        var trigger = Child(car.Transform, "Trigger").GameObject.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        Child(car.Transform, "Smoke").GameObject.SetActive(false);
        var model = Child(car.Transform, "Models/car1");
        model.GameObject.AddComponent<Animator>().Controller = ScoopController(scooping);
        model.GameObject.AddComponent<CarAnimation>();
        // Both wheels share this controller. It declares "Run" so the parameter can be set, but
        // has only the idle state, so setting it leaves the animation as it is.
        var wheels = new AnimatorController("Wheel");
        wheels.AddBool("Run");
        wheels.AddState("Idle", new AnimationClip("Idle", 1f, true));
        Child(model, "car/Wheel0").GameObject.AddComponent<Animator>().Controller = wheels;
        Child(model, "car/Wheel3").GameObject.AddComponent<Animator>().Controller = wheels;
        for (var i = 0; i < backBricks; i++)
        {
            // Five bricks to a stack: with 10, bricks 0 to 4 go to Stack0 and 5 to 9 to Stack1.
            // Child finds the stack again after the first brick of each five.
            new GameObject("b" + i, Child(model, "Obj/Stack" + (i / 5))).AddComponent<Brick>();
        }

        // Starts from the car's root, so the "Models/car1" made above is reused and the bucket
        // lands inside that model.
        var bucket = Child(car.Transform, BucketPath);
        bucket.GameObject.AddComponent<MeshRenderer>();
        // The bucket effect starts switched off, like "Smoke" above.
        Child(bucket, CarModelData.EffectName).GameObject.SetActive(false);
        var collectObj = Child(bucket, "CollectObj");
        for (var i = 0; i < bucketBricks; i++)
        {
            // The number of children here is the count of brick objects the bucket can show, which
            // a test sets through bucketBricks.
            new GameObject("c" + i, collectObj).AddComponent<Brick>();
        }

        return car;
    }
}
