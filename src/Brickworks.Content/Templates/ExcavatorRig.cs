using Brickworks.Engine.Core;

namespace Brickworks.Content.Templates;

/// <summary>The excavator's animation controllers: the scoop on the model and the two track controllers.</summary>
public static class ExcavatorRig
{
    public static void Animate(GameObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
    }
}
