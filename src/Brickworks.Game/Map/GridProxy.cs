using Brickworks.Engine.Core;

namespace Brickworks.Game.Map;

/// <summary>A single cell marker: its ground kind and its outline.</summary>
public sealed class GridProxy : Behaviour
{
    public GridType gridType;

    /// <summary>The child "outLine", drawn by whatever renderer it carries.</summary>
    [NonSerialized]
    public GameObject? meshRenderer;

    [NonSerialized]
    public HexagonalGrid? grid;

    protected override void Awake() => meshRenderer = Transform.Find("outLine")?.GameObject;

    /// <summary>Sets the ground kind; the material is the tile's business.</summary>
    public void ChangeType(GridType type, object? material)
    {
        if (gridType != type)
        {
            gridType = type;
        }
    }

    public void SetGrid(HexagonalGrid grid) => this.grid = grid;
}
