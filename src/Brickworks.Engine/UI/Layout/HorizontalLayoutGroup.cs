namespace Brickworks.Engine.UI;

/// <summary>Lines the children up from the left; see <see cref="LayoutGroup"/>.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}
