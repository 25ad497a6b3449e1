/*
 * Sets up the vehicle: Init finds the named children, gathers the brick and model components below
 * them, and subscribes to stock, upgrade and skin changes. The lists filled here serve the rest of
 * the class: modeList receives the run state while driving, and its first entry plays the scoop.
 * Init is meant to run once, since a second call would append to the lists and subscribe the
 * handlers again. Missing children are logged or skipped instead of stopping the setup, so the
 * fields they would fill stay null and users must allow for that.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Physics;
using Brickworks.Game.Building;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.RefData;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;

namespace Brickworks.Game.Vehicle;

/// <summary>
/// The player's excavator: drives where the finger pulls, scoops heap bricks into the brick stock, shows
/// the stock on its back, and keeps the ordered lists of the sites it stands in.
/// </summary>
public partial class Car : Behaviour, IVehicleSteering
{
    /// <summary>
    /// Speed at full drag before bonuses. Move scales it by the squared drag: 45 pixels gives 2025
    /// / 8100 = 0.25, so 2. With a worn bonus of 20 full drag gives 9.6, and with the speed boost
    /// on top 14.4.
    /// </summary>
    public const float MoveSpeed = 8f;
    public const string BackBricksPath = "Models/car1/Obj";
    /// <summary>
    /// Built on CarModelData.BucketPath, so a renamed bucket node has to be changed only there.
    /// Like BackBricksPath it points into car1, so the shown bricks come from that model alone.
    /// </summary>
    public const string BucketBricksPath = "Models/car1/" + CarModelData.BucketPath + "/CollectObj";

    private readonly List<Brick> foodOnBack = new();
    private readonly List<Brick> bucketBrick = new();
    private readonly List<CarModelData> modeList = new();
    private Rigidbody? rig;
    private Transform? tranDropPos;
    private Transform? tranCollect;
    private CollectTrigger? collectTrigger;
    private CarTrigger? carTrigger;
    private GameObject? goSmoke;
    private UpgradeData? collectSpeedUpgradeData;
    private RewardData? doubleGetRewardData;
    private RewardData? maxCollectSpeedRewardData;
    private RewardData? magnetRewardData;
    /// <summary>
    /// The model that plays the scoop; RefreshSkin sets it to modeList's first entry, or null when
    /// no model was found.
    /// </summary>
    private CarModelData? curCarModelData;
    /// <summary>
    /// Null until Init creates it; CollectCountOnce reads 0 until then.
    /// </summary>
    private LocalBindIntValue? collectCountOnce;

    public GameObject? goMagnet;
    public GameObject? goMagnetTrigger;

    public Transform? TranDropPos => tranDropPos;

    public Transform? TranCollect => tranCollect;

    public Rigidbody? Rig => rig;

    public GameObject? Smoke => goSmoke;

    public IReadOnlyList<Brick> FoodOnBack => foodOnBack;

    public IReadOnlyList<Brick> BucketBrick => bucketBrick;

    public IReadOnlyList<CarModelData> ModeList => modeList;

    public CarModelData? CurCarModelData => curCarModelData;

    /// <summary>Bricks of the scoops in progress still shown in the bucket; for the display only.</summary>
    public int CollectCountOnce => collectCountOnce?.Value ?? 0;

    public void Init()
    {
        rig = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        // Move steers by writing the body's velocity, which needs a non-kinematic body. CarResume
        // also counts kinematic bodies as solids, so a kinematic vehicle could block its own saved
        // place.
        rig.IsKinematic = false;
        tranDropPos = RequiredChild("DropPos");
        tranCollect = RequiredChild("CollectPos");
        var collectGo = RequiredChild("CollectTrigger");
        // Without the child the trigger stays null and its Init at the end is skipped;
        // RequiredChild has already logged the loss.
        collectTrigger = collectGo is null ? null : Util.AddMissingComponent<CollectTrigger>(collectGo.GameObject);
        var triggerGo = RequiredChild("Trigger");
        carTrigger = triggerGo is null ? null : Util.AddMissingComponent<CarTrigger>(triggerGo.GameObject);
        goSmoke = RequiredChild("Smoke")?.GameObject;
        goBuildHousePartPosTip = ObjectPool.Instance.Get(string.Empty, "TheSign", Transform, false);
        if (goBuildHousePartPosTip is not null)
        {
            goBuildHousePartPosTip.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            // Hidden until ShowBuildPosTip activates it; isShowHousePartPosTip is still false, so
            // the two agree.
            goBuildHousePartPosTip.SetActive(false);
        }

        collectSpeedUpgradeData = DataMgr.Instance.GetUpgradeData(1);
        InitBackBricks();
        InitBucketBricks();
        InitModels();
        DataMgr.Instance.OnBrickChange += OnBrickChange;
        // The subscription reports only later changes, so the handler is called once by hand with
        // the current stock. This comes after the back and bucket bricks are gathered, so their
        // lists are already filled.
        OnBrickChange(DataMgr.Instance.Brick);
        if (collectSpeedUpgradeData is not null)
        {
            collectSpeedUpgradeData.OnLevelUp += OnCarLevelUp;
        }

        InitBoosts();
        Send.RegisterMsg(SendType.UseSkin, OnUseSkin);
        // Has to follow InitModels, because it picks from modeList and would find it empty before.
        RefreshSkin();
        collectCountOnce = new LocalBindIntValue(0);
        collectCountOnce.AddListener(OnCollectCountChange, true);
        // The triggers are initialised last, when the lists, boosts and scoop counter exist.
        // CarTrigger ignores contacts until its Init has run.
        collectTrigger?.Init(this);
        carTrigger?.Init();
    }

    /// <summary>Once per frame from the game manager: the coin fountain.</summary>
    public void Tick() => TickCoinEffect();

    private void InitBackBricks()
    {
        var obj = Transform.Find(BackBricksPath);
        if (obj is null)
        {
            return;
        }

        // Two levels deep: stacks, then their bricks. foodOnBack therefore runs stack by stack in
        // child order, and reordering the children in the model reorders the list.
        foreach (var stack in obj.Children)
        {
            foreach (var child in stack.Children)
            {
                var brick = child.GameObject.GetComponent<Brick>();
                if (brick is not null)
                {
                    brick.Init();
                    foodOnBack.Add(brick);
                    brick.EnableCollider(false);
                }
            }
        }
    }

    private void InitBucketBricks()
    {
        var bucket = Transform.Find(BucketBricksPath);
        if (bucket is null)
        {
            return;
        }

        foreach (var child in bucket.Children)
        {
            var brick = child.GameObject.GetComponent<Brick>();
            if (brick is null)
            {
                // Reported, unlike a brickless child on the back, which is skipped silently; the
                // remaining children are still gathered.
                Log.Error("Car: bucket child " + child.GameObject.Name + " has no Brick");
                continue;
            }

            brick.Init();
            bucketBrick.Add(brick);
            brick.EnableCollider(false);
        }
    }

    private void InitModels()
    {
        var models = Transform.Find("Models");
        if (models is null)
        {
            return;
        }

        // Goes through the skin records, not the child objects, so modeList follows the order of
        // the records and a record without a model is skipped. The first record that has a model
        // becomes the scooping one.
        foreach (var record in RefCloth.cacheMap.Values)
        {
            var model = models.Find(ModelName(record.Id));
            if (model is null)
            {
                continue;
            }

            var data = Util.AddMissingComponent<CarModelData>(model.GameObject);
            modeList.Add(data);
            data.Init(record.Id);
        }
    }

    /// <summary>
    /// Skin ids count from 0 and model names from 1: id 0 gives "car1", id 2 gives "car3".
    /// </summary>
    private static string ModelName(int skinId) => Utility.Text.Format("car{0}", skinId + 1);

    private Transform? RequiredChild(string child)
    {
        var found = Transform.Find(child);
        if (found is null)
        {
            Log.Error("Car: missing child \"" + child + "\"");
        }

        return found;
    }
}
