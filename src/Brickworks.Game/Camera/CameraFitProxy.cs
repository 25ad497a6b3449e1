using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Game.Core;

namespace Brickworks.Game.Camera;

/// <summary>A camera rig that can be put back where it started and zoomed in steps by messages.</summary>
public sealed class CameraFitProxy : Behaviour
{
    /// <summary>Orthographic size added or taken away per size message.</summary>
    public const float CameraSizeFactor = 0.5f;

    public const string CameraChildName = "Main Camera";

    [NonSerialized]
    public Brickworks.Engine.Rendering.Camera? childCamera;

    /// <summary>The rig camera's orthographic size, changed by the size messages.</summary>
    public float orthographicSize = 5f;

    [NonSerialized]
    private Vector3 startPosition;

    [NonSerialized]
    private BroadcastCallBack? onReset;

    [NonSerialized]
    private BroadcastCallBack? onSize;

    protected override void Awake()
    {
        childCamera = Transform.Find(CameraChildName)?.GameObject.GetComponent<Brickworks.Engine.Rendering.Camera>();
        startPosition = Transform.Position;
        onReset = ResetCameraPosition;
        onSize = CameraSizeChange;
        Send.RegisterMsg(SendType.ResetCameraPosition, onReset);
        Send.RegisterMsg(SendType.CameraSizeChange, onSize);
    }

    protected override void OnDestroy()
    {
        if (onReset is not null)
        {
            Send.UnregisterMsg(SendType.ResetCameraPosition, onReset);
        }

        if (onSize is not null)
        {
            Send.UnregisterMsg(SendType.CameraSizeChange, onSize);
        }
    }

    private void ResetCameraPosition(object[] args) => Transform.Position = startPosition;

    private void CameraSizeChange(object[] args)
    {
        if (!GameObject.ActiveInHierarchy || args.Length == 0 || args[0] is not bool grow)
        {
            return;
        }

        orthographicSize += grow ? CameraSizeFactor : -CameraSizeFactor;
    }
}
