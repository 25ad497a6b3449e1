/*
 * Sets up and drives everything placed in the park, and answers questions about its progress. Init
 * must run before Tick and the lookups, because it fills the lists they walk. Floors are set up
 * before heaps, whose own Init reads floor states. Afterwards each floor's unlock event raises the
 * saved unlock count, while Tick passes the frame on to buildings, heaps, floors and decorations
 * in that order. The part marker has one visibility flag, which ShowBuildPosTip and
 * HideBuildPosTip keep in step with the vehicle and the game window.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Input;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Scene;

/// <summary>
/// The owner of the park: finds the floors, buildings, heaps, guide points, decorations and scenery groups
/// under its object, initialises them, ticks them, counts unlocked floors and owns the shared part marker.
/// </summary>
public sealed class SceneMgr : SingletonMonoBehavior<SceneMgr>
{
    public const string FloorUnlockCountKey = "FloorUnlockCountKey";
    public const string FloorParentPath = "Floor/Map/BuildParent";
    public const string HexagonalParentPath = "Floor/Map/HexagonalParent";
    public const string BuildingPath = "Building";
    public const string HeapPath = "Heap";
    public const string GuidePath = "GuidePos";
    public const string WorkerWindowName = "WorkerWindow";

    public readonly List<Floor> floorList = new();
    public readonly List<BaseBuilding> buildingList = new();
    public readonly List<Heap> heapList = new();
    public readonly List<Transform> tranGuide = new();
    public readonly List<BaseDressObj> dressList = new();
    public readonly List<UnlockActive> unlockActiveList = new();

    /// <summary>
    /// Running total loaded from the save and raised by unlock events. FloorsUnlocked does not use
    /// it but counts the floors' present states.
    /// </summary>
    private int floorUnlockCount;
    private GameObject? goHousePosTip;
    private GameObject? goDetailedWater;
    private GameObject? goSimpleWater;
    private Action? onUnlockOver;
    private BroadcastCallBack? onUnlockIndexChange;

    public bool IsShowHousePartPosTip { get; private set; }

    public GameObject? HousePosTip => goHousePosTip;

    /// <summary>
    /// Assigning stores the value in LocalDataBuffer as well, so changes meant to last must go
    /// through this setter and not the field.
    /// </summary>
    public int FloorUnlockCount
    {
        get => floorUnlockCount;
        set
        {
            floorUnlockCount = value;
            LocalDataBuffer.SetInt(FloorUnlockCountKey, value);
        }
    }

    /// <summary>Floors in state <see cref="EnumFloorState.Unlock"/> now (the run summary reads it).</summary>
    public int FloorsUnlocked => CountFloors();

    public int BuildingsDone => CountBuildings();

    public int DecorationsDone => CountDecorations();

    public void Init()
    {
        // Collected before anything below is shown or hidden, so a decoration's id (its save key)
        // depends on the authored park only, never on the saved progress.
        GameObject.GetComponentsInChildren(dressList);
        GameObject.GetComponentsInChildren(unlockActiveList);
        // Sets the field directly, since writing back a value just read would be pointless.
        floorUnlockCount = LocalDataBuffer.GetInt(FloorUnlockCountKey, 0);
        // The pool may return null; the marker is then skipped everywhere, while the flag, vehicle
        // and window are still updated.
        goHousePosTip = ObjectPool.Instance.Get(string.Empty, "HousePartPosTip", false);
        goHousePosTip?.SetActive(false);
        InitWater();
        onUnlockOver ??= OnUnlockOver;
        var floorParent = Transform.Find(FloorParentPath);
        if (floorParent is not null)
        {
            for (var i = 0; i < floorParent.ChildCount; i++)
            {
                var floor = floorParent.GetChild(i).GameObject.GetComponent<Floor>();
                if (floor is null)
                {
                    continue;
                }

                floorList.Add(floor);
                // The id is the child index, not the position in floorList: children without a
                // Floor are skipped but still use up a number.
                floor.Init(i);
                // Hooked after Init, so an unlock event raised while the floor sets itself up is
                // not added to the count already loaded from the save.
                floor.OnUnlockOver += onUnlockOver;
            }
        }

        var buildingParent = Transform.Find(BuildingPath);
        if (buildingParent is not null)
        {
            foreach (var child in buildingParent.Children)
            {
                var building = child.GameObject.GetComponent<BaseBuilding>();
                if (building is not null)
                {
                    buildingList.Add(building);
                    building.Init();
                }
            }
        }

        var heapParent = Transform.Find(HeapPath);
        if (heapParent is not null)
        {
            for (var i = 0; i < heapParent.ChildCount; i++)
            {
                var heap = heapParent.GetChild(i).GameObject.GetComponent<Heap>();
                if (heap is null)
                {
                    continue;
                }

                heapList.Add(heap);
                // The id is the child index and ends up in the heap's saved key, so inserting or
                // reordering children under this parent shifts which flag a heap reads. A heap, a
                // plain object and a heap get ids 0 and 2.
                heap.Init(i);
            }
        }

        var guideParent = Transform.Find(GuidePath);
        if (guideParent is not null)
        {
            foreach (var child in guideParent.Children)
            {
                tranGuide.Add(child);
            }
        }

        for (var i = 0; i < dressList.Count; i++)
        {
            // Here the id is the list position, so it follows the order in which the components
            // were collected above.
            dressList[i].Init(i);
        }

        foreach (var group in unlockActiveList)
        {
            group.Init();
        }

        HideBuildPosTip();
        onUnlockIndexChange ??= OnUnlockIndexChange;
        Send.RegisterMsg(SendType.UnlockIndexChange, onUnlockIndexChange);
        var hexagonal = Transform.Find(HexagonalParentPath);
        if (hexagonal is not null)
        {
            Destroy(hexagonal.GameObject);
        }
    }

    public void Tick()
    {
        for (var i = 0; i < buildingList.Count; i++)
        {
            buildingList[i].Tick();
        }

        for (var i = 0; i < heapList.Count; i++)
        {
            // Hidden heaps are ticked too; skipping them would leave them hidden for good, as the
            // distance check runs inside Tick.
            heapList[i].Tick();
        }

        for (var i = 0; i < floorList.Count; i++)
        {
            floorList[i].Tick();
        }

        for (var i = 0; i < dressList.Count; i++)
        {
            dressList[i].Tick();
        }

        if (InputState.GetKeyDown(Key.B))
        {
            WindowMgr.Instance.OpenWindow(WorkerWindowName);
        }
    }

    /// <summary>
    /// One delegate serves all floors, and each event adds one: a count of 4 becomes 5 and is
    /// stored through the property.
    /// </summary>
    public void OnUnlockOver() => FloorUnlockCount = floorUnlockCount + 1;

    /// <summary>World position of tutorial guide point <paramref name="index"/>; the vehicle's when the park has none there.</summary>
    public Vector3 GetGuidePos(int index)
    {
        if (index >= 0 && index < tranGuide.Count)
        {
            return tranGuide[index].Position;
        }

        // With no vehicle either, the result is the world origin.
        return GameMgr.Instance.Car?.Transform.Position ?? Vector3.Zero;
    }

    /// <summary>
    /// Searches by Id because ids can have gaps: heaps with ids 0 and 2 sit at list positions 0 and
    /// 1. Returns null for an unknown id.
    /// </summary>
    public Heap? GetHeap(int id)
    {
        for (var i = 0; i < heapList.Count; i++)
        {
            if (heapList[i].Id == id)
            {
                return heapList[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Considers only buildings in state Building and returns null when there are none. Squared
    /// distances give the same order as real ones (3 and 4 compare as 9 and 16) without a square
    /// root; on a tie the earlier building in the list wins.
    /// </summary>
    public BaseBuilding? GetNearestUnlockingBuilding(Vector3 pos)
    {
        BaseBuilding? best = null;
        var bestSqr = float.PositiveInfinity;
        for (var i = 0; i < buildingList.Count; i++)
        {
            var b = buildingList[i];
            if (b.BuildState != EnumBuildState.Building)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(pos, b.Transform.Position);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = b;
            }
        }

        return best;
    }

    /// <summary>
    /// Goes by the saved collected flag, not by floor states: a heap counts once a brick has been
    /// taken from it, in this run or an earlier one. An opened but untouched heap is passed over,
    /// and a hidden one can be returned. Null when no heap qualifies.
    /// </summary>
    public Heap? GetNearestUnlockHeap(Vector3 pos)
    {
        Heap? best = null;
        var bestSqr = float.PositiveInfinity;
        for (var i = 0; i < heapList.Count; i++)
        {
            var h = heapList[i];
            if (h.HasBeenCollected is not { Value: true })
            {
                continue;
            }

            var d = Vector3.DistanceSquared(pos, h.Transform.Position);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = h;
            }
        }

        return best;
    }

    /// <summary>
    /// May be called again while the tip is showing; the marker then just moves to the new place,
    /// 0.2 units above pos.
    /// </summary>
    public void ShowBuildPosTip(Vector3 pos)
    {
        if (goHousePosTip is not null)
        {
            if (!goHousePosTip.ActiveSelf)
            {
                goHousePosTip.SetActive(true);
            }

            goHousePosTip.Transform.Position = pos + new Vector3(0f, 0.2f, 0f);
        }

        IsShowHousePartPosTip = true;
        GameMgr.Instance.Car?.ShowBuildPosTip(pos);
        GameWindow.Instance?.ShowTip(true);
    }

    public void HideBuildPosTip()
    {
        // The flag makes repeated calls harmless: the vehicle and window are told to hide only
        // after a matching show.
        if (!IsShowHousePartPosTip)
        {
            return;
        }

        goHousePosTip?.SetActive(false);
        IsShowHousePartPosTip = false;
        GameMgr.Instance.Car?.HideBuildPosTip();
        GameWindow.Instance?.ShowTip(false);
    }

    public void OnUnlockIndexChange(object[] _objs)
    {
    }

    /// <summary>
    /// Hides the base method of the same name so that the decorations' static state is reset
    /// together with the instance; a call made through the base class would skip that second step.
    /// </summary>
    internal static new void ResetInstance()
    {
        SingletonMonoBehavior<SceneMgr>.ResetInstance();
        BaseDressObj.ResetStatics();
    }

    private int CountFloors()
    {
        var n = 0;
        foreach (var f in floorList)
        {
            n += f.FloorState == EnumFloorState.Unlock ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Counted afresh on each call from the live states, so buildings still in progress are left
    /// out.
    /// </summary>
    private int CountBuildings()
    {
        var n = 0;
        foreach (var b in buildingList)
        {
            n += b.BuildState == EnumBuildState.BuildOver ? 1 : 0;
        }

        return n;
    }

    private int CountDecorations()
    {
        var n = 0;
        foreach (var d in dressList)
        {
            n += d.BuildState == EnumBuildState.BuildOver ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Searches the whole world, not just this object's children, and stops at the first root that
    /// is named Env or contains it. Without a world or an Env both water objects stay null and the
    /// switches below do nothing.
    /// </summary>
    private void InitWater()
    {
        Transform? env = null;
        var world = World.Current;
        if (world is not null)
        {
            foreach (var root in world.Roots)
            {
                env = root.Name == "Env" ? root.Transform : root.Transform.FindDeep("Env");
                if (env is not null)
                {
                    break;
                }
            }
        }

        goDetailedWater = env?.Find("StillWater")?.GameObject;
        goSimpleWater = env?.Find("water")?.GameObject;
        // Performance level 0 selects the simple water and any other level the detailed one, so
        // the two are not shown together.
        var detailed = ToolMgr.GetDevicePerformanceLevel() != 0;
        goDetailedWater?.SetActive(detailed);
        goSimpleWater?.SetActive(!detailed);
    }
}
