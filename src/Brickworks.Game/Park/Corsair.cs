using Brickworks.Engine.Core;

namespace Brickworks.Game.Park;

/// <summary>The pirate ride: seats its visitors; its swing is the model's own animation.</summary>
public class Corsair : Behaviour
{
    [NonSerialized]
    private readonly List<Visitor> visitorList = new();

    public IReadOnlyList<Visitor> VisitorList => visitorList;

    protected override void Start() => RideVisitors.Seat(GameObject, visitorList);
}
