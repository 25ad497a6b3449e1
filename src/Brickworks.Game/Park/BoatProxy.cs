using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;

namespace Brickworks.Game.Park;

/// <summary>A boat circling gently round its place, rising and falling a little, at its own pace.</summary>
public class BoatProxy : Behaviour
{
    public static readonly Vector3 offsetXYZ = new(0.2f, 0.1f, 0.2f);

    [NonSerialized]
    private float speed;

    [NonSerialized]
    private Vector3 home;

    [NonSerialized]
    private float timer;

    public float Speed => speed;

    public Vector3 Home => home;

    protected override void Start()
    {
        speed = GameRandom.Range(1f, 1.5f);
        home = Transform.LocalPosition;
    }

    protected override void Update()
    {
        // One period of the bob; wrapping keeps the float fine after days of play.
        timer = (timer + (GameTime.DeltaTime * speed)) % MathF.Tau;
        var s = MathF.Sin(timer);
        var c = MathF.Cos(timer);
        Transform.LocalPosition = home + new Vector3(offsetXYZ.X * s, offsetXYZ.Y * c * s, offsetXYZ.Z * c);
    }
}
