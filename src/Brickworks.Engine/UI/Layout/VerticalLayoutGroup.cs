namespace Brickworks.Engine.UI;

/// <summary>Stacks the children from the top down; see <see cref="LayoutGroup"/>.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}
