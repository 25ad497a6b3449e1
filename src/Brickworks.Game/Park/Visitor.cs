using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Paths;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;

namespace Brickworks.Game.Park;

/// <summary>A park visitor: sits in a ride, or swims along a pool's path.</summary>
public class Visitor : Behaviour
{
    public const string IdleState = "Sit_0{0}";

    /// <summary>Units per second along a water path.</summary>
    public const float moveSpeed = 5f;

    private static readonly string[] IdleStates = ["Sit_00", "Sit_01", "Sit_02", "Sit_03"];

    [NonSerialized]
    private Animator? anim;

    [NonSerialized]
    private PathTrack? path;

    [NonSerialized]
    private float pathTimer;

    [NonSerialized]
    private bool isPlayerWater;

    public float PathTimer => pathTimer;

    public bool IsPlayerWater => isPlayerWater;

    public PathTrack? Path => path;

    public Animator? Anim => anim;

    public void Init()
    {
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(true);
        if (anim is not null)
        {
            anim.Enabled = true;
        }
    }

    public void PlayIdle(int index)
    {
        var state = index >= 0 && index < IdleStates.Length ? IdleStates[index] : Utility.Text.Format(IdleState, index);
        anim?.Play(state, 0, 0f);
    }

    /// <summary>Starts swimming along <paramref name="track"/> from its start.</summary>
    public void PlayWater(PathTrack track)
    {
        path = track;
        pathTimer = 0f;
        PlayIdle(1);
        isPlayerWater = true;
        Place();
    }

    protected override void Update()
    {
        if (!isPlayerWater || path is null)
        {
            return;
        }

        pathTimer += GameTime.DeltaTime * moveSpeed;
        if (path.Length > 0f)
        {
            // One lap is the period of the looping track; wrapping keeps the float fine after days of play.
            pathTimer %= path.Length;
        }

        Place();
    }

    private void Place()
    {
        if (path is null)
        {
            return;
        }

        Transform.SetPositionAndRotation(path.GetPointAtDistance(pathTimer, PathEndMode.Loop), path.GetRotationAtDistance(pathTimer, PathEndMode.Loop));
    }
}
