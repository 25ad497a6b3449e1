using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;

namespace Brickworks.Game.Vehicle;

/// <summary>The vehicle's contact volume: tells floors, buildings and decorations when the vehicle enters or leaves them.</summary>
public class CarTrigger : Behaviour
{
    public const string FloorTag = "FloorTrigger";
    public const string BuildingTag = "BuildingCollision";
    public const string DressTag = "Dress";

    public bool HasInit { get; private set; }

    public void Init() => HasInit = true;

    /// <summary>One contact starting (<paramref name="enter"/>) or ending; tested against the three tags in turn.</summary>
    public void Contact(Collider other, bool enter)
    {
        if (!HasInit || other is null)
        {
            return;
        }

        if (other.CompareTag(FloorTag))
        {
            other.GetComponent<FloorTrigger>()?.PlayEnter(enter);
        }

        if (other.CompareTag(BuildingTag))
        {
            other.GetComponent<BuildTrigger>()?.CarEnter(enter);
        }

        if (other.CompareTag(DressTag))
        {
            var dress = other.Transform.Parent?.GameObject.GetComponent<BaseDressObj>();
            if (dress is not null)
            {
                if (enter)
                {
                    dress.OnPlayerEnter();
                }
                else
                {
                    dress.OnPlayerQuit();
                }
            }
        }
    }

    protected override void OnTriggerEnter(Collider other) => Contact(other, true);

    protected override void OnTriggerExit(Collider other) => Contact(other, false);
}
