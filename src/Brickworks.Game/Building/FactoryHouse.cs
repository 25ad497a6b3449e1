using System.Numerics;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Building;

/// <summary>
/// One production house of a finished brick factory: makes bricks over time up to its capacity and hands
/// them to the vehicle. The factory's speed and stock items set its rate and capacity and open further houses.
/// </summary>
public class FactoryHouse : Behaviour
{
    public const int CapacityAdd = 20;
    public const int PerMinAdd = 10;
    public const int UpgradeInter = 4;
    public const string FoodCreateKey = "FoodCreateKey";
    public const int BaseCapacity = 60;
    public const int BaseCountPerMin = 60;
    public const int SpeedItem = 2;
    public const int StockItem = 3;
    public const float MachineSpeedMin = 7f;
    public const float MachineSpeedMax = 20f;
    public const string SpeedParameter = "Speed";
    public static readonly Vector3 DoorOpenScale = new(1f, 0.2f, 1f);
    public static readonly Vector3 DoorClosedScale = new(1f, 0.8f, 1f);

    /// <summary>The house's rank in the factory, from 0: house i opens at stock level 4 × i.</summary>
    public int Index;

    [NonSerialized]
    private readonly List<Brick> brickList = new();
    [NonSerialized]
    private LocalBindIntValue? createFood;
    [NonSerialized]
    private bool isUnlock;
    [NonSerialized]
    private float timer;
    [NonSerialized]
    private UpgradeData? stockUpgradeData;
    [NonSerialized]
    private UpgradeData? speedUpgradeData;
    [NonSerialized]
    private GameObject? goStairs;
    [NonSerialized]
    private GameObject? goStack;
    [NonSerialized]
    private GameObject? goMachine;
    [NonSerialized]
    private GameObject? goDoor;
    [NonSerialized]
    private Animator? animMachine;
    [NonSerialized]
    private FactoryBuilding? factoryBuilding;
    [NonSerialized]
    private Action<int>? onStockLevelUp;
    [NonSerialized]
    private Action<int>? onSpeedLevelUp;
    [NonSerialized]
    private Action<int>? refreshFood;

    /// <summary>Bricks made and not yet collected; persisted under "FoodCreateKey" followed by the index.</summary>
    public LocalBindIntValue? CreateFood => createFood;

    public int Capacity { get; private set; } = BaseCapacity;

    public int CountPerMin { get; private set; } = BaseCountPerMin;

    public bool IsFull => (createFood?.Value ?? 0) >= Capacity;

    public bool IsUnlock => isUnlock;

    public IReadOnlyList<Brick> BrickList => brickList;

    public GameObject? Stairs => goStairs;

    public GameObject? Stack => goStack;

    public GameObject? Machine => goMachine;

    public GameObject? Door => goDoor;

    public Animator? MachineAnimator => animMachine;

    public FactoryBuilding? Factory => factoryBuilding;

    /// <summary>Sets the house up on its factory; once per house, at start-up or at the factory's completion.</summary>
    public void Init(FactoryBuilding building)
    {
        factoryBuilding = building;
        goStairs = Child("Stairs");
        goStack = Child("Stack");
        goMachine = Child("Machine");
        var door = Child("Door");
        goDoor = door is { Transform.ChildCount: > 0 } ? door.Transform.GetChild(0).GameObject : null;
        animMachine = GetComponentInChildren<Animator>(true);
        brickList.Clear();
        var obj = Transform.Find("Obj");
        if (obj is not null)
        {
            foreach (var row in obj.Children)
            {
                foreach (var child in row.Children)
                {
                    var brick = child.GameObject.GetComponent<Brick>();
                    if (brick is null)
                    {
                        continue;
                    }

                    brick.Init();
                    brick.EnableCollider(false);
                    brickList.Add(brick);
                }
            }
        }

        speedUpgradeData = Item(SpeedItem);
        stockUpgradeData = Item(StockItem);
        onStockLevelUp ??= OnStockLevelUp;
        onSpeedLevelUp ??= OnSpeedLevelUp;
        if (speedUpgradeData is not null)
        {
            speedUpgradeData.OnLevelUp -= onSpeedLevelUp;
            speedUpgradeData.OnLevelUp += onSpeedLevelUp;
        }

        if (stockUpgradeData is not null)
        {
            stockUpgradeData.OnLevelUp -= onStockLevelUp;
            stockUpgradeData.OnLevelUp += onStockLevelUp;
        }

        Capacity = CapacityOf(StockLevel);
        RefreshSpeed(SpeedLevel);
        RefreshActive();
        if (createFood is null)
        {
            createFood = new LocalBindIntValue(FoodKey(building), 0);
            refreshFood ??= RefreshFood;
            createFood.AddListener(refreshFood, true);
        }
        else
        {
            RefreshFood(createFood.Value);
        }
    }

    /// <summary>
    /// "FoodCreateKey" and the house's index for the park's first factory; a further factory (a larger park
    /// has several) keeps its houses' bricks under keys of its own, its build index after the house's.
    /// </summary>
    private string FoodKey(FactoryBuilding building)
    {
        var key = FoodCreateKey + Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (SceneMgr.HasInstance)
        {
            foreach (var site in SceneMgr.Instance.buildingList)
            {
                if (site is FactoryBuilding first)
                {
                    return first == building ? key : key + "_" + building.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }

        return key;
    }

    /// <summary>Most bricks a house holds at a stock level.</summary>
    public static int CapacityOf(int stockLevel) => BaseCapacity + (CapacityAdd * stockLevel);

    /// <summary>Bricks a house makes per minute at a speed level.</summary>
    public static int CountPerMinOf(int speedLevel) => BaseCountPerMin + (PerMinAdd * speedLevel);

    /// <summary>
    /// The machine's animation speed at a speed level. A speed item whose maximum is 0 counts as fully
    /// upgraded, so a table with that value cannot divide by zero.
    /// </summary>
    public static float MachineSpeedOf(int level, int maxLevel) =>
        Mathx.Lerp(MachineSpeedMin, MachineSpeedMax, maxLevel > 0 ? (float)level / maxLevel : 1f);

    /// <summary>Hands the stored bricks to the vehicle; a closed or empty house gives nothing.</summary>
    public void CollectFood()
    {
        if (!isUnlock || createFood is null || createFood.Value <= 0)
        {
            return;
        }

        var car = GameMgr.Instance.Car;
        if (car is null)
        {
            return;
        }

        car.CollectBrick(createFood.Value);
        createFood.Value = 0;
    }

    public void RefreshSpeed(int level)
    {
        CountPerMin = CountPerMinOf(level);
        animMachine?.SetFloat(SpeedParameter, MachineSpeedOf(level, speedUpgradeData?.RefData.MaxLevel ?? 0));
    }

    public void RefreshActive()
    {
        var stock = StockLevel;
        var speed = SpeedLevel;
        isUnlock = stock >= UpgradeInter * Index;
        goStairs?.SetActive(speed >= 2 * Index);
        goStack?.SetActive(speed >= 3 * Index);
        goMachine?.SetActive(stock >= UpgradeInter * Index);
        if (goDoor is not null)
        {
            goDoor.Transform.LocalScale = isUnlock ? DoorOpenScale : DoorClosedScale;
        }
    }

    /// <summary>Display brick i of n shows while (i + 1) / n is below the filled share, so a full house leaves the last one off.</summary>
    public void RefreshFood(int count)
    {
        var n = brickList.Count;
        for (var i = 0; i < n; i++)
        {
            // (i + 1) / n < count / Capacity, in integers.
            brickList[i].SetActive((long)(i + 1) * Capacity < (long)count * n);
        }
    }

    public void OnStockLevelUp(int level)
    {
        RefreshActive();
        Capacity = CapacityOf(level);
        RefreshFood(createFood?.Value ?? 0);
    }

    public void OnSpeedLevelUp(int level)
    {
        RefreshActive();
        RefreshSpeed(level);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isUnlock || createFood is null)
        {
            return;
        }

        timer += GameTime.DeltaTime;
        if (timer > 60f / CountPerMin)
        {
            timer = 0f;
            if (!IsFull)
            {
                createFood.Value += 1;

                // A quiet machine: heard only when the camera is close by.
                Sfx.PlayAt(SoundCue.Factory, Transform.Position, 8f, 30f);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (speedUpgradeData is not null && onSpeedLevelUp is not null)
        {
            speedUpgradeData.OnLevelUp -= onSpeedLevelUp;
        }

        if (stockUpgradeData is not null && onStockLevelUp is not null)
        {
            stockUpgradeData.OnLevelUp -= onStockLevelUp;
        }
    }

    private int StockLevel => stockUpgradeData?.Level ?? 0;

    private int SpeedLevel => speedUpgradeData?.Level ?? 0;

    private GameObject? Child(string name)
    {
        var found = Transform.Find(name)?.GameObject;
        if (found is null)
        {
            Log.Warning(Utility.Text.Format("FactoryHouse {0}: missing child \"{1}\"", Index, name));
        }

        return found;
    }

    private UpgradeData? Item(int index)
    {
        var item = DataMgr.Instance.GetUpgradeData(index);
        if (item is null)
        {
            Log.Warning(Utility.Text.Format("FactoryHouse {0}: no upgrade item {1}; its level counts as 0", Index, index));
        }

        return item;
    }
}
