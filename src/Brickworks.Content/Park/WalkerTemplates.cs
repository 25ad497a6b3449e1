using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;
using Brickworks.Game.Park;

namespace Brickworks.Content.Park;

/// <summary>
/// The park walkers "People/Walker_01" to "Walker_06": a body of one merged mesh (legs, shirt, head, hair)
/// and two arms that swing as they walk. No animator: the walks move the arms themselves, which is cheaper
/// for a crowd.
/// </summary>
public static class WalkerTemplates
{
    public const int Looks = 6;

    /// <summary>How much larger than a ride's seated visitor a walker stands.</summary>
    public const float Scale = 1.35f;

    private static readonly Material[] Shirts = [Palette.Red, Palette.Teal, Palette.Yellow, Palette.Purple, Palette.Orange, Palette.Blue];
    private static readonly Material[] Trousers = [Palette.Dark, Palette.Blue, Palette.Wood, Palette.Dark, Palette.Stone, Palette.Wood];
    private static readonly Material[] Hair = [Palette.Dark, Palette.Yellow, Palette.Wood, Palette.ClayDark, Palette.Dark, Palette.Yellow];
    private static readonly MergedModel?[] Bodies = new MergedModel?[Looks];

    public static string Name(int look) => "Walker_0" + look;

    public static void Register()
    {
        for (var look = 1; look <= Looks; look++)
        {
            var l = look;
            ContentResources.Template(ParkWalks.PeoplePath + "/" + Name(l), () => Create(l));
        }
    }

    /// <summary>A walker of look <paramref name="look"/> (1 to 6) as a template.</summary>
    public static GameObject Create(int look)
    {
        var i = (look - 1) % Looks;
        var root = GameObject.CreateTemplate(Name(look));
        root.Transform.LocalScale = new Vector3(Scale);
        var body = ModelKit.Group(root.Transform, "Body");
        // A crowd's tiny shadows cost a shadow pass per figure and are hardly seen; the rides' seated visitors keep theirs.
        ModelKit.Part(body.Transform, "Figure", Bodies[i] ??= Figure(i), Vector3.Zero, Vector3.One).CastShadows = false;
        var shirt = Shirts[i];
        foreach (var side in new[] { -1, 1 })
        {
            var arm = ModelKit.Group(body.Transform, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.16f, 0.5f, 0f));
            ModelKit.Box(arm.Transform, "Arm", shirt, new Vector3(0f, -0.12f, 0f), new Vector3(0.07f, 0.25f, 0.07f)).CastShadows = false;
        }

        return root;
    }

    private static MergedModel Figure(int i)
    {
        var m = new MergedModel("Walker" + i);
        m.Box(Trousers[i], new Vector3(-0.065f, 0.12f, 0f), new Vector3(0.09f, 0.24f, 0.1f));
        m.Box(Trousers[i], new Vector3(0.065f, 0.12f, 0f), new Vector3(0.09f, 0.24f, 0.1f));
        m.Add(Shapes.Cylinder, Shirts[i], new Vector3(0f, 0.4f, 0f), new Vector3(0.27f, 0.32f, 0.2f));
        m.Ball(Palette.ClayLight, new Vector3(0f, 0.68f, 0f), 0.23f);
        m.Box(Hair[i], new Vector3(0f, 0.78f, -0.02f), new Vector3(0.21f, 0.07f, 0.2f));
        if (i % 3 == 1)
        {
            // A cap on some of them.
            m.Box(Shirts[(i + 2) % Looks], new Vector3(0f, 0.8f, 0.06f), new Vector3(0.23f, 0.04f, 0.26f));
        }

        return m.Build();
    }
}
