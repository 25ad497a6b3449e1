using Brickworks.Game.Core;

namespace Brickworks.Game.Map;

/// <summary>The registry of the ground tiles: one <see cref="GroundGrid"/> per direct child, in child order.</summary>
public sealed class GroundMgr : SingletonMonoBehavior<GroundMgr>
{
    [NonSerialized]
    public List<GroundGrid> gridList = new();

    public void Init()
    {
        gridList.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            gridList.Add(child.GetComponent<GroundGrid>() ?? child.AddComponent<GroundGrid>());
        }
    }
}
