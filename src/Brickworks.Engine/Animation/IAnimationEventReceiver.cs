namespace Brickworks.Engine.Animation;

/// <summary>
/// Implemented by behaviours on an animator's object to hear the events of the clips it plays. Called from
/// the animator system's update (after every <c>Update</c>), when the clip time passes the event's time.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
