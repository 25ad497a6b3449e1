using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;

namespace Brickworks.Game.Vehicle;

/// <summary>On the animated vehicle model: the scoop animation's event "CarCollect" starts a scoop.</summary>
public class CarAnimation : Behaviour, IAnimationEventReceiver
{
    public const string CollectEvent = "CarCollect";

    public void CarCollect() => GameMgr.Instance.Car?.StartCollect();

    public void OnAnimationEvent(string name)
    {
        if (name == CollectEvent)
        {
            CarCollect();
        }
    }
}
