using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Engine.Navigation;
using Brickworks.Engine.Physics;

namespace Brickworks.Game.Map;

/// <summary>
/// Tap to walk: while the primary pointer button is held, the agent on this object is sent to the point of the
/// physics scene under the pointer, as seen from the main camera. A ray that meets nothing changes nothing.
/// </summary>
public sealed class AINavigation : Behaviour
{
    /// <summary>Authored with the component; nothing here reads it.</summary>
    public GameObject? target;

    public NavAgent? agent;

    protected override void Start() => agent = GetComponent<NavAgent>();

    protected override void Update()
    {
        if (!InputState.GetButton(PointerButton.Left) || agent is null)
        {
            return;
        }

        var camera = Brickworks.Engine.Rendering.Camera.Main;
        var physics = World.Current?.GetSystem<PhysicsSystem>();
        if (camera is null || physics is null)
        {
            return;
        }

        if (physics.Raycast(camera.ScreenPointToRay(InputState.PointerPosition), out var hit))
        {
            agent.SetDestination(hit.Point);
        }
    }
}
