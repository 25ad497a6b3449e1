using System.Numerics;
using Brickworks.Content.Models;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;

namespace Brickworks.Content.Templates;

/// <summary>
/// The excavator's animation controllers, shared by every model: the scoop on the model's object
/// ("Collect" bool, "Speed" float; one scoop a second at speed 1, its event "CarCollect" as the bucket
/// closes) and the two track controllers ("Run" bool; the rollers turn while driving).
/// </summary>
public static class ExcavatorRig
{
    public const string CollectParameter = "Collect";
    public const string SpeedParameter = "Speed";
    public const string RunParameter = "Run";
    public const string CollectEvent = "CarCollect";

    /// <summary>Seconds of one scoop at speed 1; its event fires once per scoop.</summary>
    public const float ScoopSeconds = 1f;

    /// <summary>When in the scoop the bucket closes on the bricks.</summary>
    public const float EventTime = 0.55f;

    private const string Boom = ExcavatorModel.Top + "/" + ExcavatorModel.Arm1;
    private const string Stick = Boom + "/" + ExcavatorModel.Arm2;
    private const string Bucket = Stick + "/" + ExcavatorModel.Bucket;

    private static AnimatorController? scoop;
    private static AnimatorController? track;

    public static AnimatorController Scoop => scoop ??= BuildScoop();

    public static AnimatorController Track => track ??= BuildTrack();

    /// <summary>Gives a model its scoop animator and its two wheel controllers their track animators.</summary>
    public static void Animate(GameObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.AddComponent<Animator>().Controller = Scoop;
        foreach (var wheel in new[] { "car/Wheel0", "car/Wheel1" })
        {
            model.Transform.Find(wheel)?.GameObject.AddComponent<Animator>().Controller = Track;
        }
    }

    private static AnimatorController BuildScoop()
    {
        var rest = new AnimationClip("ArmRest", 0.5f, loop: true)
            .Rotation(Boom, 0f, ExcavatorModel.BoomRest)
            .Rotation(Stick, 0f, ExcavatorModel.StickRest)
            .Rotation(Bucket, 0f, ExcavatorModel.BucketRest);

        // Lower the boom and reach out with the bucket open, curl it shut on the bricks, lift back.
        var dig = new AnimationClip("Scoop", ScoopSeconds, loop: true)
            .Rotation(Boom, 0f, ExcavatorModel.BoomRest)
            .Rotation(Boom, 0.35f, new Vector3(8f, 0f, 0f))
            .Rotation(Boom, 0.6f, new Vector3(6f, 0f, 0f))
            .Rotation(Boom, ScoopSeconds, ExcavatorModel.BoomRest)
            .Rotation(Stick, 0f, ExcavatorModel.StickRest)
            .Rotation(Stick, 0.35f, new Vector3(38f, 0f, 0f))
            .Rotation(Stick, 0.6f, new Vector3(70f, 0f, 0f))
            .Rotation(Stick, ScoopSeconds, ExcavatorModel.StickRest)
            .Rotation(Bucket, 0f, ExcavatorModel.BucketRest)
            .Rotation(Bucket, 0.35f, new Vector3(-15f, 0f, 0f))
            .Rotation(Bucket, EventTime, new Vector3(75f, 0f, 0f))
            .Rotation(Bucket, ScoopSeconds, ExcavatorModel.BucketRest)
            .Event(EventTime, CollectEvent);

        var c = new AnimatorController("Excavator").AddBool(CollectParameter).AddFloat(SpeedParameter, 1f);
        var idle = c.AddState("Idle", rest);
        var scooping = c.AddState("Scoop", dig).WithSpeedParameter(SpeedParameter);
        idle.AddTransition(scooping).WhenTrue(CollectParameter);
        scooping.AddTransition(idle).WhenFalse(CollectParameter).AfterExitTime(1f);
        return c;
    }

    private static AnimatorController BuildTrack()
    {
        var run = new AnimationClip("TrackRun", 0.5f, loop: true);
        for (var i = 0; i < ExcavatorModel.Rollers; i++)
        {
            run.Rotation("Roller" + i, 0f, new Vector3(0f, 0f, 90f)).Rotation("Roller" + i, 0.5f, new Vector3(360f, 0f, 90f));
        }

        var c = new AnimatorController("Track").AddBool(RunParameter);
        var idle = c.AddState("Idle", null);
        var running = c.AddState("Run", run);
        idle.AddTransition(running).WhenTrue(RunParameter);
        running.AddTransition(idle).WhenFalse(RunParameter);
        return c;
    }
}
