using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.UI;

namespace Brickworks.Game.Controls;

/// <summary>Finds the button a gamepad presses in a window.</summary>
public static class PanelButtons
{
    /// <summary>The live button marked <see cref="DefaultButton"/>, else the first live, interactable button in child order (not the tap-outside closer).</summary>
    public static Button? Default(BaseWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        Button? first = null;
        var marked = Find(window.Transform, ref first);
        return marked ?? first;
    }

    private static Button? Find(Transform t, ref Button? first)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.Name == "EmptyClose")
            {
                continue;
            }

            var button = child.GameObject.GetComponent<Button>();
            if (button is not null && button.IsInteractable())
            {
                if (child.GameObject.GetComponent<DefaultButton>() is not null)
                {
                    return button;
                }

                first ??= button;
            }

            var found = Find(child, ref first);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
