/*
 * Checks the vehicle prefab against what is looked up on it: child paths, colliders, brick counts,
 * skin models and animator parameters. Most tests read the template that LoadCar returns after a
 * reset and a fresh registration, without any world. The skin test is the exception: it starts a
 * whole game through GameFixture, since painting is checked on the live car.
 */
using Brickworks.Content;
using Brickworks.Content.Models;
using Brickworks.Content.Templates;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.Resources;
using Brickworks.Game.Vehicle;
using Brickworks.Tests.Support;

namespace Brickworks.Tests.Content.Templates;

[Collection("World")]
public sealed class VehicleTemplateTests
{
    /// <summary>
    /// Path to the bucket of the first model. The part after "Models/car1/" is the same in all six
    /// models, as the skin test below checks.
    /// </summary>
    private const string Bucket = "Models/car1/SM_Veh_Excavator_01_Top/SM_Veh_Excavator_01_Arm_01/SM_Veh_Excavator_01_Arm_02/SM_Veh_Excavator_01_Bucket_02";

    private static GameObject LoadCar()
    {
        GameBootstrap.ResetStatics();
        ContentCatalog.RegisterAll();
        return ResourceRegistry.Load<GameObject>("Prefab/Car") ?? throw new InvalidOperationException("no Prefab/Car");
    }

    /// <summary>
    /// The paths are matched by name from the prefab root, so renaming any link in a chain breaks
    /// the lookups beneath it.
    /// </summary>
    [Theory]
    [InlineData("DropPos")]
    [InlineData("CollectPos")]
    [InlineData("Smoke")]
    [InlineData("Models/car1/Obj")]
    [InlineData(Bucket + "/CollectObj")]
    [InlineData(Bucket + "/Effe_car")]
    [InlineData("Models/car1/car/Wheel0")]
    [InlineData("Models/car1/car/Wheel1")]
    public void The_vehicle_has_every_child_the_game_looks_up(string path)
    {
        Assert.NotNull(LoadCar().Transform.Find(path));
    }

    [Theory]
    [InlineData("CollectTrigger")]
    [InlineData("Trigger")]
    public void Its_two_volumes_are_trigger_colliders(string path)
    {
        var collider = LoadCar().Transform.Find(path)!.GameObject.GetComponent<Collider>();
        Assert.NotNull(collider);
        Assert.True(collider.IsTrigger);
    }

    [Fact]
    public void The_root_is_a_dynamic_body_with_a_solid_footprint()
    {
        var car = LoadCar();
        // A kinematic body would not be pushed back by collisions. The solid collider has to be on
        // the root itself, because GetComponents does not look at children.
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Contains(car.GetComponents<Collider>(), c => !c.IsTrigger);
    }

    [Fact]
    public void Back_and_bucket_bricks_are_drawn_bricks_with_colliders()
    {
        var car = LoadCar();
        var back = car.Transform.Find("Models/car1/Obj")!;
        // Bricks on the back are two levels down, layer and then brick, so the layers are
        // flattened before counting; bucket bricks hang directly under CollectObj.
        var backBricks = back.Children.SelectMany(layer => layer.Children).ToList();
        var bucketBricks = car.Transform.Find(Bucket + "/CollectObj")!.Children;
        // The expected number is the product of layers and bricks per layer, so changing either
        // constant must change the built model as well.
        Assert.Equal(VehicleTemplate.BackLayers * VehicleTemplate.BackPerLayer, backBricks.Count);
        Assert.Equal(VehicleTemplate.BucketBricks, bucketBricks.Count);
        Assert.All(backBricks.Concat(bucketBricks), b =>
        {
            Assert.NotNull(b.GameObject.GetComponent<MeshRenderer>());
            Assert.NotNull(b.GameObject.GetComponent<Collider>());
        });
    }

    [Fact]
    public void There_is_one_model_per_skin_and_only_the_first_is_shown()
    {
        var models = LoadCar().Transform.Find("Models")!.Children;
        // The comparison includes the order, so car1 must be the first child; the next two lines
        // rely on that when they treat index 0 as the visible model.
        Assert.Equal(["car1", "car2", "car3", "car4", "car5", "car6"], models.Select(m => m.GameObject.Name));
        Assert.True(models[0].GameObject.ActiveSelf);
        Assert.All(models.Skip(1), m => Assert.False(m.GameObject.ActiveSelf));
        Assert.All(models, m => Assert.NotNull(m.Find("SM_Veh_Excavator_01_Top/SM_Veh_Excavator_01_Arm_01/SM_Veh_Excavator_01_Arm_02/SM_Veh_Excavator_01_Bucket_02")!.GameObject.GetComponent<MeshRenderer>()));
    }

    /// <summary>
    /// One event a second follows from several facts together: the clip lasts one second (to two
    /// decimals), it loops, it holds exactly one CarCollect event, and the Speed parameter that
    /// drives the state defaults to 1. Changing any of them changes how often the event fires.
    /// </summary>
    [Fact]
    public void The_scoop_fires_its_collect_event_once_a_second_and_takes_collect_and_speed()
    {
        var anim = LoadCar().Transform.Find("Models/car1")!.GameObject.GetComponent<Animator>()!;
        var c = anim.Controller!;
        Assert.Contains(c.Parameters, p => p.Name == "Collect" && p.Type == AnimatorParameterType.Bool);
        Assert.Contains(c.Parameters, p => p.Name == "Speed" && p.Type == AnimatorParameterType.Float && p.DefaultValue == 1f);
        var scoop = c.Layers[0].FindState("Scoop")!;
        Assert.Equal("Speed", scoop.SpeedParameter);
        Assert.True(scoop.Loop);
        Assert.Equal(1f, scoop.Clip!.Length, 2);
        Assert.Single(scoop.Clip.Events, e => e.Name == "CarCollect");
    }

    [Fact]
    public void The_scooping_model_wears_the_colours_of_the_worn_skin()
    {
        using var game = new GameFixture();
        game.StepUntilStarted();
        var model = GameMgr.Instance.Car!.Transform.Find("Models/car1")!;
        var paint = model.GameObject.GetComponent<SkinPaint>()!;
        // Gives the paint component two frames to pick up the worn skin, which is 0 in a new game.
        game.Step(2);
        Assert.Equal(0, paint.PaintedSkin);
        paint.Paint(2);
        // Assert.Same compares references, so ForSkin must hand out the same material object each
        // time. The first model is repainted here; the check does not switch to another one.
        Assert.Same(ExcavatorLook.ForSkin(2).Body, model.Find("SM_Veh_Excavator_01_Top/Cab")!.GameObject.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// "Run" has to exist twice, as a bool parameter and as a state with a clip, because the two
    /// are looked up separately.
    /// </summary>
    [Fact]
    public void The_tracks_turn_on_run()
    {
        var wheel = LoadCar().Transform.Find("Models/car1/car/Wheel0")!.GameObject.GetComponent<Animator>()!;
        Assert.Contains(wheel.Controller!.Parameters, p => p.Name == "Run" && p.Type == AnimatorParameterType.Bool);
        Assert.NotNull(wheel.Controller.Layers[0].FindState("Run")!.Clip);
    }
}
