using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Camera;

/// <summary>
/// The steering touch area: a touch that goes down here steers the vehicle until it comes up. Positions are
/// the global pointer position at the moment of each call (pixels, origin bottom-left), not the event's.
/// </summary>
public sealed class InputProxy : SingletonMonoBehavior<InputProxy>, IPointerDownHandler, IPointerUpHandler
{
    // Settings of an orbit control the game does not use; kept with the touch area's authored data.
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;
    public Vector2 oldPosition1;
    public Vector2 oldPosition2;

    /// <summary>A touch that started on the area is down.</summary>
    [NonSerialized]
    public bool isPress;

    [NonSerialized]
    private IVehicleSteering? steering;

    // While the overview is shown a drag pans it instead of steering.
    [NonSerialized]
    private bool panning;

    [NonSerialized]
    private Vector2 panLast;

    /// <summary>Where the current steering touch went down (pixels, origin bottom-left); the virtual stick's centre.</summary>
    public Vector2 PressStart { get; private set; }

    // The touch already ended when the area went away; its late up is not a second lift.
    [NonSerialized]
    private bool touchCut;

    /// <summary>
    /// The vehicle being steered: the game manager's, else the first in the scene. Looked up when a touch goes
    /// down, so a frame of steering never searches the scene.
    /// </summary>
    public IVehicleSteering? Steering
    {
        get => IsGone(steering) ? null : steering;
        set => steering = value;
    }

    /// <summary>True when the new points are further apart than the old ones (two fingers spreading).</summary>
    public static bool isEnlarge(Vector2 oP1, Vector2 oP2, Vector2 nP1, Vector2 nP2) =>
        Vector2.DistanceSquared(nP1, nP2) > Vector2.DistanceSquared(oP1, oP2);

    public void OnPointerDown(PointerEventData eventData)
    {
        touchCut = false;
        if (CameraMgr.HasInstance && CameraMgr.Instance.CanControlOverview)
        {
            panning = true;
            panLast = InputState.PointerPosition;
            return;
        }

        isPress = true;
        PressStart = InputState.PointerPosition;
        if (IsGone(steering))
        {
            steering = FindVehicle();
        }

        steering?.PointerDown(InputState.PointerPosition);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (panning)
        {
            panning = false;
            return;
        }

        if (touchCut)
        {
            touchCut = false;
            return;
        }

        isPress = false;
        Steering?.PointerUp(InputState.PointerPosition);
    }

    private static IVehicleSteering? FindVehicle()
    {
        if (GameMgr.HasInstance && GameMgr.Instance.Car is { IsDestroyed: false } car)
        {
            return car;
        }

        return World.Current?.FindObjectOfType<IVehicleSteering>();
    }

    private static bool IsGone(IVehicleSteering? vehicle) => vehicle is null || vehicle is EngineObject { IsDestroyed: true };

    /// <summary>Forgets the touch without telling the vehicle, which keeps its last velocity.</summary>
    public void Reset() => isPress = false;

    // A touch cut off by the area going away ends like a lifted finger, so the vehicle does not drive on alone.
    protected override void OnDisable()
    {
        panning = false;
        if (isPress)
        {
            isPress = false;
            touchCut = true;
            Steering?.PointerUp(InputState.PointerPosition);
        }
    }

    protected override void Update()
    {
        if (panning)
        {
            var position = InputState.PointerPosition;
            CameraMgr.Instance.PanOverview(position - panLast, Brickworks.Engine.Platform.Screen.Height);
            panLast = position;
        }

        if (isPress)
        {
            Steering?.PointerPress(InputState.PointerPosition);
        }
    }
}
