using Brickworks.Engine.Logging;
using Brickworks.Game.Core;
using Brickworks.Game.UI;

namespace Brickworks.Game.Building;

/// <summary>
/// The brick factory: once finished, its production houses make bricks; driving in collects them, house
/// after house, and opens the factory's upgrade panel.
/// </summary>
public class FactoryBuilding : BaseBuilding
{
    public const string HousesChild = "Houses";

    /// <summary>Seconds between two houses handing over their bricks.</summary>
    public const float HandOverStep = 0.05f;

    [NonSerialized]
    private readonly List<FactoryHouse> houseList = new();

    public IReadOnlyList<FactoryHouse> HouseList => houseList;

    public override void Init()
    {
        base.Init();
        InitCom();
    }

    public override void OnPlayerEnter()
    {
        base.OnPlayerEnter();
        if (BuildState == EnumBuildState.BuildOver)
        {
            CollectFood();
            WindowMgr.Instance.OpenWindow<BrickFactoryWindow>();
        }
    }

    public override void OnPlayerQuit()
    {
        base.OnPlayerQuit();
        if (BuildState == EnumBuildState.BuildOver)
        {
            WindowMgr.Instance.CloseWindow<BrickFactoryWindow>();
        }
    }

    /// <summary>Each house hands over its bricks <see cref="HandOverStep"/> seconds after the one before it; the first at once.</summary>
    public void CollectFood()
    {
        for (var i = 0; i < houseList.Count; i++)
        {
            var house = houseList[i];
            if (i == 0)
            {
                house.CollectFood();
                continue;
            }

            TimerUpdate.Instance.AddTimer(new Timer(i * HandOverStep, house.CollectFood));
        }
    }

    protected override void BuildOver()
    {
        base.BuildOver();
        WindowMgr.Instance.OpenWindow<BrickFactoryWindow>();
        InitCom();
    }

    /// <summary>Collects and sets up the houses of the finished model, once.</summary>
    private void InitCom()
    {
        if (BuildState != EnumBuildState.BuildOver || houseList.Count > 0)
        {
            return;
        }

        var houses = ModelComplete?.Transform.Find(HousesChild);
        if (houses is null)
        {
            Log.Error(Utility.Text.Format("FactoryBuilding {0} (index {1}): the finished model has no \"{2}\"", Name, BuildIndex, HousesChild));
            return;
        }

        foreach (var child in houses.Children)
        {
            var house = child.GameObject.GetComponent<FactoryHouse>();
            if (house is null)
            {
                continue;
            }

            houseList.Add(house);
            house.Init(this);
        }
    }
}
