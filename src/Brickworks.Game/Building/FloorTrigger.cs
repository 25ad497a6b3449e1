using Brickworks.Engine.Core;

namespace Brickworks.Game.Building;

/// <summary>A floor's trigger volume: tells its floor when the vehicle is near.</summary>
public class FloorTrigger : Behaviour
{
    [NonSerialized]
    private Floor? floor;

    [NonSerialized]
    private bool hasInit;

    public Floor? Floor => floor;

    public void Init(Floor owner)
    {
        floor = owner;
        hasInit = true;
    }

    public void PlayEnter(bool isEnter)
    {
        if (hasInit)
        {
            floor!.CarNear(isEnter);
        }
    }
}
