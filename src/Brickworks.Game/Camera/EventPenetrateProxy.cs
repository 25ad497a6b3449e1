using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;

namespace Brickworks.Game.Camera;

/// <summary>A hit-test filter on a blocking image that lets touches through a hole: the target's rectangle.</summary>
public sealed class EventPenetrateProxy : Behaviour, IHitTestFilter
{
    public Image? target;

    public void SetTarget(Image? newTarget) => target = newTarget;

    /// <summary>Hit everywhere without a target; with one, only outside its rectangle.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (target is null || target.IsDestroyed)
        {
            return true;
        }

        return !target.RectTransform.ContainsScreenPoint(screenPoint);
    }
}
