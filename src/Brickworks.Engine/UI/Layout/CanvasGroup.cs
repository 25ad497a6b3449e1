using Brickworks.Engine.Core;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.UI;

/// <summary>
/// Group settings for an object and everything under it: alpha multiplies down the tree, and a group that is
/// not interactable or does not block raycasts switches that off for all its descendants.
/// </summary>
public sealed class CanvasGroup : Component
{
    [SerializeField]
    private float alpha = 1f;

    /// <summary>Controls under the group react to the pointer.</summary>
    public bool Interactable = true;

    /// <summary>Graphics under the group can be hit by the pointer.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Start a fresh group here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups;

    /// <summary>Opacity 0..1 multiplied into every graphic under the group.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Mathx.Clamp01(value);
    }
}
