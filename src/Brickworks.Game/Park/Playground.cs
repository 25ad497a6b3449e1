using Brickworks.Engine.Core;
using Brickworks.Game.Building;
using Brickworks.Game.Core;

namespace Brickworks.Game.Park;

/// <summary>A playground site whose two side walls pop in as the model rises past their parts.</summary>
public class Playground : BaseBuilding
{
    public const string LeftPiecePath = "BuildingCollision/BuildingCollision (1)";
    public const string RightPiecePath = "BuildingCollision/BuildingCollision (3)";
    public const int LeftStartIndex = 300;
    public const int RightStartIndex = 403;

    [NonSerialized]
    private CollisionEntity? leftCollisionEntity;

    [NonSerialized]
    private CollisionEntity? rightCollisionEntity;

    public CollisionEntity? LeftCollisionEntity => leftCollisionEntity;

    public CollisionEntity? RightCollisionEntity => rightCollisionEntity;

    /// <summary>Parts built so far: the paid count over the bricks per part.</summary>
    public int BuiltParts => CostPerParts > 0 ? BuyCost / CostPerParts : 0;

    public override void Init()
    {
        leftCollisionEntity = Piece(LeftPiecePath, LeftStartIndex);
        rightCollisionEntity = Piece(RightPiecePath, RightStartIndex);
        base.Init();

        // A finished playground keeps its walls after a restart, though its paid count then stands for one part.
        if (BuildState == EnumBuildState.BuildOver)
        {
            leftCollisionEntity?.Refresh(int.MaxValue, true);
            rightCollisionEntity?.Refresh(int.MaxValue, true);
        }
    }

    protected override void RefreshActive()
    {
        base.RefreshActive();
        var built = BuiltParts;
        leftCollisionEntity?.Refresh(built, false);
        rightCollisionEntity?.Refresh(built, false);
    }

    private CollisionEntity? Piece(string path, int startIndex)
    {
        var go = Transform.Find(path)?.GameObject;
        if (go is null)
        {
            return null;
        }

        var piece = Util.AddMissingComponent<CollisionEntity>(go);
        piece.Init(this, startIndex);

        // The paid count is not loaded yet, so both pieces start hidden.
        piece.Refresh(BuiltParts, true);
        return piece;
    }
}
