/*
 * Climbs from an object through its parents until a canvas group settles whether it accepts
 * interaction.
 */
using Brickworks.Engine.Core;

namespace Brickworks.Engine.UI;

/// <summary>How the <see cref="CanvasGroup"/>s above an object combine.</summary>
internal static class UiGroups
{
    public static bool AllowInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            // Checked after the group's own flag, so it shields from groups higher up but cannot
            // override its own Interactable = false.
            if (group.IgnoreParentGroups)
            {
                return true;
            }
        }

        return true;
    }
}
