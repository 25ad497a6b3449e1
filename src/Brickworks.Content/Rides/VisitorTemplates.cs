/*
 * Builds small jointed figures from simple shapes and the animation states that move them. Create
 * makes a stand-alone template, and Seat places a figure inside a ride model; both go through
 * Dress, which adds the body parts and an Animator on the root. The animators share one
 * controller, whose clips find the parts by path, so the names given in Dress and the paths in
 * BuildPoses must change together.
 */
using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;
using Brickworks.Game.Park;

namespace Brickworks.Content.Rides;

/// <summary>
/// The visitors "People/Race_06" to "Race_08": small figures with an animator whose states are the seated
/// poses "Sit_02" and "Sit_03" (arms up, waving) and the swimming stroke "Sit_01".
/// </summary>
public static class VisitorTemplates
{
    public const string Folder = "People";
    public const int FirstRace = 6;
    public const int LastRace = 8;

    private static readonly Material[] Shirts = [Palette.Red, Palette.Teal, Palette.Purple];
    private static AnimatorController? poses;

    /// <summary>
    /// Built on first use and then shared, so a change to the controller affects every figure
    /// dressed here.
    /// </summary>
    public static AnimatorController Poses => poses ??= BuildPoses();

    public static void Register()
    {
        for (var race = FirstRace; race <= LastRace; race++)
        {
            // A for loop has a single variable for all its rounds, so a factory run after the loop
            // would see 9 if it captured race; the copy keeps 6, 7 or 8.
            var r = race;
            ContentResources.Template(Folder + "/Race_0" + r, () => Create(r));
        }
    }

    /// <summary>A visitor of look <paramref name="race"/> (6 to 8) as a template.</summary>
    public static GameObject Create(int race)
    {
        var root = GameObject.CreateTemplate("Race_0" + race);
        Dress(root.Transform, race);
        return root;
    }

    /// <summary>A seated visitor placed in a ride model, with its <see cref="Visitor"/> component.</summary>
    public static GameObject Seat(Transform parent, string name, int race, Vector3 position, Vector3 euler = default)
    {
        var go = ModelKit.Group(parent, name, position, euler);
        Dress(go.Transform, race);
        // Added after Dress, so the Animator is already on the object; figures from Create get no
        // Visitor.
        go.AddComponent<Visitor>();
        return go;
    }

    private static void Dress(Transform root, int race)
    {
        // Looks 6, 7 and 8 give red, teal and purple; Abs keeps the remainder from being a
        // negative index.
        var shirt = Shirts[Math.Abs(race) % Shirts.Length];
        var body = ModelKit.Group(root, "Body");
        ModelKit.Part(body.Transform, "Torso", Shapes.Cylinder, shirt, new Vector3(0f, 0.32f, 0f), new Vector3(0.26f, 0.34f, 0.2f));
        ModelKit.Ball(body.Transform, "Head", Palette.ClayLight, new Vector3(0f, 0.62f, 0f), 0.24f);
        ModelKit.Box(body.Transform, "Hair", race == 7 ? Palette.Yellow : Palette.Dark, new Vector3(0f, 0.72f, -0.02f), new Vector3(0.22f, 0.08f, 0.2f));
        foreach (var side in new[] { -1, 1 })
        {
            // The group sits at the shoulder and the arm hangs from it, its top at the pivot, so
            // turning the group swings the arm from the shoulder and not about its middle.
            var arm = ModelKit.Group(body.Transform, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.16f, 0.46f, 0f));
            ModelKit.Box(arm.Transform, "Arm", shirt, new Vector3(0f, -0.12f, 0f), new Vector3(0.07f, 0.24f, 0.07f));
        }

        root.GameObject.AddComponent<Animator>().Controller = Poses;
    }

    private static AnimatorController BuildPoses()
    {
        // The arms stroke half a turn apart. Their angles keep rising past 360 instead of jumping
        // back, and each ends one full turn after its start, so the loop closes smoothly.
        var swim = new AnimationClip("Swim", 1.2f, loop: true)
            .Rotation("Body", 0f, new Vector3(70f, 0f, 0f))
            .Rotation("Body/ArmL", 0f, new Vector3(0f, 0f, 0f)).Rotation("Body/ArmL", 0.6f, new Vector3(180f, 0f, 0f)).Rotation("Body/ArmL", 1.2f, new Vector3(360f, 0f, 0f))
            .Rotation("Body/ArmR", 0f, new Vector3(180f, 0f, 0f)).Rotation("Body/ArmR", 0.6f, new Vector3(360f, 0f, 0f)).Rotation("Body/ArmR", 1.2f, new Vector3(540f, 0f, 0f));
        // The arms mirror each other and return to their first angle at 0.8 s. The body is keyed
        // upright so that the swimmer's tilt of 70 degrees does not linger after a change of
        // state.
        var cheer = new AnimationClip("Cheer", 0.8f, loop: true)
            .Rotation("Body", 0f, Vector3.Zero)
            .Rotation("Body/ArmL", 0f, new Vector3(0f, 0f, -150f)).Rotation("Body/ArmL", 0.4f, new Vector3(0f, 0f, -120f)).Rotation("Body/ArmL", 0.8f, new Vector3(0f, 0f, -150f))
            .Rotation("Body/ArmR", 0f, new Vector3(0f, 0f, 150f)).Rotation("Body/ArmR", 0.4f, new Vector3(0f, 0f, 120f)).Rotation("Body/ArmR", 0.8f, new Vector3(0f, 0f, 150f));
        // One key per part makes this a still pose, whatever the clip's length.
        var hold = new AnimationClip("Hold", 1f, loop: true)
            .Rotation("Body", 0f, Vector3.Zero)
            .Rotation("Body/ArmL", 0f, new Vector3(-70f, 0f, 0f))
            .Rotation("Body/ArmR", 0f, new Vector3(-70f, 0f, 0f));
        var c = new AnimatorController("Visitor");
        c.AddState("Sit_03", cheer);
        c.AddState("Sit_02", hold);
        c.AddState("Sit_01", swim);
        return c;
    }
}
