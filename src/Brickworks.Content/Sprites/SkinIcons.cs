using Brickworks.Content.Models;
using Brickworks.Engine.Core;
using Brickworks.Engine.UI;
using Brickworks.Game.RefData;

namespace Brickworks.Content.Sprites;

/// <summary>The skin shop's icons: each skin's own excavator model, painted in its own colours.</summary>
public static class SkinIcons
{
    public const int Size = 160;

    /// <summary>The icon named <paramref name="icon"/>: of the skin whose table row names it, else of skin "skin_N".</summary>
    public static Sprite Paint(string icon)
    {
        var root = GameObject.CreateTemplate("SkinIcon_" + icon);
        ExcavatorModel.Build(root.Transform, "Model", ExcavatorLook.ForSkin(SkinIdOf(icon)));
        return ModelIcon.Paint(root, icon, Size);
    }

    public static int SkinIdOf(string icon)
    {
        foreach (var row in RefCloth.cacheMap.Values)
        {
            if (row.Icon == icon)
            {
                return row.Id;
            }
        }

        var underscore = icon.LastIndexOf('_');
        return underscore >= 0 && int.TryParse(icon.AsSpan(underscore + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0;
    }
}
