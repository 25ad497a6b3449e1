/*
 * Ties the visibility of a group of objects to the state of a list of floors. Init subscribes to
 * the floors and sets the starting visibility without animation; each later floor event rechecks
 * the whole list. Init should run once, since it adds a subscription and a list entry each time.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Tweening;

namespace Brickworks.Game.Building;

/// <summary>A group of scenery shown once all its floors are unlocked; it pops in when that happens in play.</summary>
public class UnlockActive : Behaviour
{
    public const float PopSeconds = 0.3f;

    public List<Floor> NeedUnlockList = new();
    public List<GameObject> ToShow = new();

    public void Init()
    {
        foreach (var floor in NeedUnlockList)
        {
            if (floor is not null)
            {
                floor.OnUnlocking += OnUnlocking;
            }
        }

        // This object joins its own group, so it is hidden and popped in with the rest.
        ToShow.Add(GameObject);
        var all = IsAllUnlock();
        foreach (var go in ToShow)
        {
            go?.SetActive(all);
        }
    }

    public bool IsAllUnlock()
    {
        foreach (var floor in NeedUnlockList)
        {
            if (floor is not null && floor.FloorState != EnumFloorState.Unlock)
            {
                return false;
            }
        }

        // Null entries do not block, and an empty list counts as unlocked.
        return true;
    }

    public void OnUnlocking()
    {
        var all = IsAllUnlock();
        foreach (var go in ToShow)
        {
            if (go is null)
            {
                continue;
            }

            // Only a hidden object pops; one already showing keeps its scale.
            if (all && !go.ActiveSelf)
            {
                go.SetActive(true);
                var t = go.Transform;
                // Read before zeroing, as it is the size the tween grows back to.
                var scale = t.LocalScale;
                t.LocalScale = Vector3.Zero;
                var body = go.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                t.TweenScale(scale, PopSeconds).OnComplete(() => Destroy(body));
            }

            go.SetActive(all);
        }
    }
}
