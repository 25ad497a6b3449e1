using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.UI;

namespace Brickworks.Game.Building;

/// <summary>The home: its tall part rises with the home item's level; the finished home opens the home panel while the vehicle is inside.</summary>
public class HomeBuilding : BaseBuilding
{
    /// <summary>The tall part, below the finished model (or the building object when the model carries none).</summary>
    public const string TallPath = "House/Model/Tall";
    public const int HomeItem = 0;

    private static readonly float[] Heights = [0f, 1.9f, 4.38f, 6.92f];

    [NonSerialized]
    private Transform? tranTall;
    [NonSerialized]
    private UpgradeData? upgradeData;
    [NonSerialized]
    private Vector3 pos;
    [NonSerialized]
    private Action<int>? refreshObj;

    public Transform? Tall => tranTall;

    /// <summary>Height the tall part gains at a level of the home item; level 3 and above share the top height.</summary>
    public static float HeightOf(int level) => Heights[Math.Clamp(level, 0, Heights.Length - 1)];

    public override void Init()
    {
        base.Init();
        FindTall();
        upgradeData = DataMgr.Instance.GetUpgradeData(HomeItem);
        if (upgradeData is null)
        {
            Log.Warning(Utility.Text.Format("HomeBuilding {0}: no upgrade item {1}; the tall part stays down", BuildIndex, HomeItem));
            RefreshObj(0);
            return;
        }

        refreshObj ??= RefreshObj;
        upgradeData.OnLevelUp += refreshObj;
        RefreshObj(upgradeData.Level);
    }

    public void RefreshObj(int level)
    {
        if (tranTall is not null)
        {
            tranTall.LocalPosition = pos + new Vector3(0f, HeightOf(level), 0f);
        }
    }

    public override void OnPlayerEnter()
    {
        base.OnPlayerEnter();
        if (BuildState == EnumBuildState.BuildOver)
        {
            WindowMgr.Instance.OpenWindow<HomeWindow>();
        }
    }

    public override void OnPlayerQuit()
    {
        base.OnPlayerQuit();
        if (BuildState == EnumBuildState.BuildOver)
        {
            WindowMgr.Instance.CloseWindow<HomeWindow>();
        }
    }

    protected override void BuildOver()
    {
        base.BuildOver();
        WindowMgr.Instance.CloseWindow<HomeWindow>();

        // The finished model only now exists: its tall part takes the item's level from here on.
        FindTall();
        RefreshObj(upgradeData?.Level ?? 0);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (upgradeData is not null && refreshObj is not null)
        {
            upgradeData.OnLevelUp -= refreshObj;
        }
    }

    private void FindTall()
    {
        var found = ModelComplete?.Transform.Find(TallPath) ?? Transform.Find(TallPath);
        if (found is null || ReferenceEquals(found, tranTall))
        {
            return;
        }

        tranTall = found;
        var p = found.LocalPosition;
        pos = new Vector3(p.X, 0f, p.Z);
    }
}
