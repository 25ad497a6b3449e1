using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Timing;
using Brickworks.Engine.Tweening;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.UI;

namespace Brickworks.Game.Camera;

/// <summary>
/// The main camera's manager: follows the vehicle every physics step at the player's zoom, flies to the park
/// overview and back, and to a point of interest for the tutorial and back.
/// </summary>
public sealed partial class CameraMgr : SingletonMonoBehavior<CameraMgr>
{
    /// <summary>World units per second of the group framing move.</summary>
    public const float MoveSpeed = 10f;

    /// <summary>How far the framed group centre may be from the vehicle, world units.</summary>
    public const float MaxDis = 6f;

    /// <summary>Key under which the player's zoom ratio is kept.</summary>
    public const string HeightRatioKey = "PlayerSetHeight";

    /// <summary>Fraction of the remaining gap closed per second of physics step.</summary>
    public const float FollowSharpness = 8f;

    /// <summary>Camera offset from the vehicle at zoom ratio 0.</summary>
    public static readonly Vector3 HomeOffset = new(-8.7f, 21.37f, -14.58f);

    /// <summary>Camera offset from the vehicle at zoom ratio 1.</summary>
    public static readonly Vector3 HomeOffsetMax = new(-15.7f, 40.78f, -26.7f);

    /// <summary>The camera's rotation (Euler degrees) while following the vehicle.</summary>
    public static readonly Vector3 HomeRot = new(50f, 30f, 0f);

    /// <summary>The overview's position unless the park frames its own.</summary>
    public static readonly Vector3 DefaultMapOffset = new(-58.56f, 235.65f, -109.4f);

    /// <summary>World position of the park overview; the park's content sets it to frame the whole park.</summary>
    public static Vector3 MapOffset { get; set; } = DefaultMapOffset;

    /// <summary>Rotation (Euler degrees) of the park overview.</summary>
    public static readonly Vector3 MapRot = new(65f, 30f, 0f);

    [NonSerialized]
    public Brickworks.Engine.Rendering.Camera? MainCamera;

    [NonSerialized]
    public GameObject? targetTran;

    [NonSerialized]
    public bool startFollow;

    [NonSerialized]
    public bool singleTarget;

    [NonSerialized]
    public List<GameObject>? mulTarget;

    [NonSerialized]
    public Vector3 curOffset;

    [NonSerialized]
    public LocalBindFloatValue? heightRatio;

    [NonSerialized]
    public float curRatio;

    [NonSerialized]
    public bool isWatchMap;

    [NonSerialized]
    private Tween t;

    [NonSerialized]
    private Tween t2;

    [NonSerialized]
    private Tween moveT1;

    [NonSerialized]
    private Tween moveT2;

    /// <summary>The overview may be opened.</summary>
    public bool CanEnterMap { get; set; }

    /// <summary>The overview may be closed: the camera has arrived there.</summary>
    public bool CanBackMap { get; set; }

    /// <summary>The player's zoom ratio, 0 (near) to 1 (far).</summary>
    public float HeightRatio => heightRatio?.Value ?? 0f;

    /// <summary>The offset for a zoom ratio: a straight blend between the near and the far offset.</summary>
    /// <summary>
    /// Places the overview so that a ground rectangle (centre and size on the ground plane) fills the view
    /// at the overview's rotation and a vertical field of view in degrees.
    /// </summary>
    public static Vector3 FrameOverview(Vector2 centre, Vector2 size, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(MapRot));
        var halfDiagonal = size.Length() * 0.5f;
        var distance = halfDiagonal / MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        MapOffset = new Vector3(centre.X, 0f, centre.Y) - (forward * distance);
        OverviewBounds = (centre, size);
        return MapOffset;
    }

    public static Vector3 OffsetForRatio(float ratio) => HomeOffset + ((HomeOffsetMax - HomeOffset) * ratio);

    public void Init()
    {
        MainCamera = GetComponent<Brickworks.Engine.Rendering.Camera>();
        // The key may be bound once per run, so a second Init keeps the first value.
        heightRatio ??= new LocalBindFloatValue(HeightRatioKey, 0f);
        var ratio = SavedRange.Clamp(HeightRatioKey, heightRatio.Value, 0f, 1f);
        if (!ratio.Equals(heightRatio.Value))
        {
            heightRatio.Value = ratio;
        }

        curRatio = heightRatio.Value;
        CanEnterMap = true;
    }

    /// <summary>Nothing: the camera moves on the physics step.</summary>
    public void Tick()
    {
    }

    /// <summary>Follows one object; a ratio above the player's zoom pushes the camera further out for now.</summary>
    public void FollowTarget(GameObject target, float ratio, Vector3 rot, bool anim)
    {
        _ = rot;
        if (target is null || isWatchMap)
        {
            return;
        }

        if (ratio > HeightRatio)
        {
            curRatio = ratio;
        }

        targetTran = target;
        startFollow = true;
        singleTarget = true;
        if (!anim)
        {
            // The rotation stays as authored, which is the home rotation.
            curOffset = OffsetForRatio(curRatio);
            Transform.Position = target.Transform.Position + curOffset;
        }
    }

    /// <summary>Back to the player's own zoom (a site that pushed the camera out lets go).</summary>
    public void PlayerView()
    {
        curRatio = HeightRatio;
    }

    /// <summary>Changes the player's zoom by <paramref name="delta"/>, clamped to 0..1, and keeps it.</summary>
    public void ChangeRatio(float delta)
    {
        curRatio = Mathx.Clamp01(curRatio + delta);
        heightRatio ??= new LocalBindFloatValue(HeightRatioKey, 0f);
        heightRatio.Value = curRatio;
        curRatio = heightRatio.Value;
        if (GameWindow.Instance is { } hud)
        {
            hud.ShowScaleGuide(false);
        }
    }

    protected override void FixedUpdate()
    {
        if (startFollow)
        {
            Follow(GameTime.FixedDeltaTime);
        }
    }

    // Keys are read per frame, not per physics step: a frame without a step would lose the press.
    protected override void Update()
    {
        if (InputState.GetKeyDown(Key.H))
        {
            WatchMap();
        }
        else if (InputState.GetKeyDown(Key.B))
        {
            BackHome();
        }
    }

    private void Follow(float stepTime)
    {
        if (singleTarget && (targetTran is null || targetTran.IsDestroyed))
        {
            return;
        }

        curOffset = singleTarget ? OffsetForRatio(curRatio) : curOffset;
        var goal = FollowPoint() + curOffset;
        var position = Transform.Position;
        Transform.Position = position + ((goal - position) * MathF.Min(1f, stepTime * FollowSharpness));
    }

    /// <summary>The followed object's position, or the framed group's centre.</summary>
    private Vector3 FollowPoint() => singleTarget ? TargetPosition() : GroupCentre();

    private Vector3 TargetPosition() => targetTran is null || targetTran.IsDestroyed ? Transform.Position - curOffset : targetTran.Transform.Position;
}
