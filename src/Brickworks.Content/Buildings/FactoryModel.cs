using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;
using Brickworks.Game.Building;
using Brickworks.Game.Scene;

namespace Brickworks.Content.Buildings;

/// <summary>
/// The finished brick factory: a row of production houses under "Houses", each a small brick shed with
/// its outside "Stairs", a "Stack" of pallets, a brick press "Machine" whose wheel turns with the
/// animator's "Speed", a roller "Door" (its first child is the shutter, which the game scales) and the
/// stored-brick display "Obj" (rows of bricks on a pallet in front). The front faces −Z.
/// </summary>
public static class FactoryModel
{
    public const int HouseCount = 3;
    public const int DisplayRows = 4;
    public const int BricksPerRow = 6;
    public const float DoorHeight = 1.5f;
    public const string MachineState = "Run";

    /// <summary>Seconds of one turn of the press wheel at animation speed 1 (the game plays it 7 to 20 times faster).</summary>
    public const float WheelTurnSeconds = 8f;

    private static AnimatorController? machineController;
    private static MergedModel? shed;
    private static MergedModel? pallet;

    /// <summary>One controller for every press: a looping wheel turn whose rate is the float "Speed".</summary>
    public static AnimatorController MachineController => machineController ??= CreateMachineController();

    public static GameObject CreateComplete(string name, HouseLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var root = GameObject.CreateTemplate(name);
        var w = look.Footprint.X;
        var d = look.Footprint.Y;
        ModelKit.Box(root.Transform, "Yard", Palette.Paving, new Vector3(0f, 0.06f, 0f), new Vector3(w + 0.4f, 0.12f, d + 0.4f));
        ModelKit.Post(root.Transform, "Chimney", Palette.ClayDark, new Vector3(w * 0.42f, 0f, d * 0.36f), 0.7f, 4.6f);
        ModelKit.Post(root.Transform, "ChimneyTop", Palette.Dark, new Vector3(w * 0.42f, 4.6f, d * 0.36f), 0.85f, 0.25f);
        var houses = ModelKit.Group(root.Transform, FactoryBuilding.HousesChild).Transform;
        var step = w / HouseCount;
        for (var i = 0; i < HouseCount; i++)
        {
            var x = (-w * 0.5f) + ((i + 0.5f) * step);
            CreateHouse(houses, i, new Vector3(x, 0f, d * 0.1f), step * 0.9f, d * 0.62f, look);
        }

        return root;
    }

    /// <summary>House <paramref name="index"/>: width across X, depth along Z, standing on its centre.</summary>
    private static void CreateHouse(Transform parent, int index, Vector3 at, float width, float depth, HouseLook look)
    {
        var go = ModelKit.Group(parent, "House" + index, at);
        go.AddComponent<FactoryHouse>().Index = index;
        var t = go.Transform;
        var height = 2.2f;
        ModelKit.Part(t, "Shed", Shed, Vector3.Zero, new Vector3(width, height, depth));
        ModelKit.Part(t, "Roof", Shapes.Roof, look.Roof, new Vector3(0f, height + 0.45f, 0f), new Vector3(width + 0.25f, 0.9f, depth + 0.3f));

        var front = -depth * 0.5f;
        var door = ModelKit.Group(t, "Door", new Vector3(0f, 0f, front - 0.04f)).Transform;
        var leaf = ModelKit.Group(door, "Shutter", new Vector3(0f, DoorHeight, 0f)).Transform;
        ModelKit.Box(leaf, "Slats", Palette.Metal, new Vector3(0f, -DoorHeight * 0.5f, 0f), new Vector3(width * 0.5f, DoorHeight, 0.08f));
        ModelKit.Box(door, "Frame", Palette.Dark, new Vector3(0f, DoorHeight + 0.08f, 0f), new Vector3((width * 0.5f) + 0.2f, 0.16f, 0.12f));
        ModelKit.Box(door, "Dark", Palette.Dark, new Vector3(0f, DoorHeight * 0.5f, 0.03f), new Vector3(width * 0.5f, DoorHeight, 0.02f));

        var stairs = ModelKit.Group(t, "Stairs", new Vector3(width * 0.5f - 0.25f, 0f, depth * 0.5f + 0.3f)).Transform;
        for (var s = 0; s < 5; s++)
        {
            ModelKit.Box(stairs, "Step" + s, Palette.Wood, new Vector3(-s * 0.28f, (s + 0.5f) * 0.4f, 0f), new Vector3(0.34f, 0.12f, 0.55f));
        }

        ModelKit.Post(stairs, "Rail", Palette.Dark, new Vector3(-1.2f, 0f, 0.3f), 0.07f, 2.2f);

        var stack = ModelKit.Group(t, "Stack", new Vector3(-width * 0.5f + 0.3f, 0f, depth * 0.5f + 0.35f)).Transform;
        for (var p = 0; p < 3; p++)
        {
            ModelKit.Part(stack, "Pallet" + p, Pallet, new Vector3(0f, p * 0.22f, 0f), Vector3.One);
        }

        var machine = ModelKit.Group(t, "Machine", new Vector3(0f, height + 0.1f, front + 0.45f)).Transform;
        ModelKit.Box(machine, "Press", Palette.Yellow, new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.5f));
        ModelKit.Post(machine, "Hopper", Palette.Metal, new Vector3(0f, 0.7f, 0f), 0.4f, 0.35f);
        var wheel = ModelKit.Group(machine, "Wheel", new Vector3(0.42f, 0.4f, 0f)).Transform;
        ModelKit.Part(wheel, "Rim", Shapes.Cylinder, Palette.Dark, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f), new Vector3(0f, 0f, 90f));
        ModelKit.Box(wheel, "Spoke", Palette.Red, Vector3.Zero, new Vector3(0.12f, 0.55f, 0.08f));
        var animator = machine.GameObject.AddComponent<Animator>();
        animator.Controller = MachineController;

        // The stored bricks, in the order they show: row by row up the pallet in front of the door.
        var obj = ModelKit.Group(t, "Obj", new Vector3(0f, 0.12f, front - 0.95f)).Transform;
        ModelKit.Part(t, "DisplayPallet", Pallet, new Vector3(0f, 0f, front - 0.95f), new Vector3(1.4f, 1f, 1.1f));
        var brickHeight = Shapes.BrickHeight(1) * 0.5f;
        for (var r = 0; r < DisplayRows; r++)
        {
            var row = ModelKit.Group(obj, "Row" + r, new Vector3(0f, (r * brickHeight) + (brickHeight * 0.5f), 0f)).Transform;
            for (var b = 0; b < BricksPerRow; b++)
            {
                // Courses cross each other, as bricks are stacked on a pallet.
                var along = r % 2 == 0;
                var slot = (b % 3) - 1f;
                var lane = (b / 3) - 0.5f;
                var local = along ? new Vector3(lane * 0.5f, 0f, slot * 0.27f) : new Vector3(slot * 0.27f, 0f, lane * 0.5f);
                var brick = ModelKit.Part(row, "Brick" + b, Shapes.Brick(1), Palette.BrickOf(1), local, new Vector3(0.5f), new Vector3(0f, along ? 0f : 90f, 0f));
                brick.GameObject.AddComponent<Brick>().Index = 1;
            }
        }
    }

    private static AnimatorController CreateMachineController()
    {
        var controller = new AnimatorController("FactoryMachine");
        controller.AddFloat(FactoryHouse.SpeedParameter, FactoryHouse.MachineSpeedMin);
        var clip = new AnimationClip(MachineState, WheelTurnSeconds, loop: true);
        for (var k = 0; k <= 4; k++)
        {
            clip.Rotation("Wheel", k * WheelTurnSeconds / 4f, new Vector3(k * 90f, 0f, 0f));
        }

        // The press head goes down and up twice per wheel turn.
        for (var k = 0; k <= 4; k++)
        {
            clip.Position("Hopper", k * WheelTurnSeconds / 4f, new Vector3(0f, k % 2 == 0 ? 0.875f : 0.78f, 0f));
        }

        controller.AddState(MachineState, clip).WithSpeedParameter(FactoryHouse.SpeedParameter).Loop = true;
        return controller;
    }

    private static MergedModel Shed => shed ??= new MergedModel("FactoryShed")
        .Box(Palette.Clay, new Vector3(0f, 0.5f, 0f), Vector3.One)
        .Box(Palette.ClayLight, new Vector3(0f, 0.98f, 0f), new Vector3(1.04f, 0.05f, 1.04f))
        .Box(Palette.Glass, new Vector3(0.32f, 0.62f, -0.51f), new Vector3(0.16f, 0.18f, 0.02f))
        .Box(Palette.Glass, new Vector3(-0.32f, 0.62f, -0.51f), new Vector3(0.16f, 0.18f, 0.02f))
        .Build();

    private static MergedModel Pallet => pallet ??= new MergedModel("Pallet")
        .Box(Palette.Wood, new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.06f, 0.7f))
        .Box(Palette.Wood, new Vector3(0f, 0.01f, -0.28f), new Vector3(0.9f, 0.04f, 0.12f))
        .Box(Palette.Wood, new Vector3(0f, 0.01f, 0.28f), new Vector3(0.9f, 0.04f, 0.12f))
        .Box(Palette.ClayDark, new Vector3(0f, 0.14f, 0f), new Vector3(0.8f, 0.12f, 0.6f))
        .Build();
}
