/*
 * Turns the vehicle's run and scoop states and two timed boosts into animator parameters and
 * bucket looks for one model. Init looks up the parts, subscribes to both boosts and then applies
 * their current values, so a boost already running shows at once. Car sends the run state to every
 * model in its list but the scoop only to the first. Parts that are not found stay null and their
 * effects are skipped.
 */
using System.Numerics;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Rendering;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.Vehicle;

/// <summary>One excavator model: wheel and scoop animations, and the looks of the boosts on its bucket.</summary>
public class CarModelData : Behaviour
{
    /// <summary>
    /// Relative to the model's root. Car extends this path to find the bucket's bricks, so a change
    /// here moves both lookups.
    /// </summary>
    public const string BucketPath = "SM_Veh_Excavator_01_Top/SM_Veh_Excavator_01_Arm_01/SM_Veh_Excavator_01_Arm_02/SM_Veh_Excavator_01_Bucket_02";
    /// <summary>
    /// Names two things: the effect child under the bucket and the material worn while the
    /// double-get boost is on.
    /// </summary>
    public const string EffectName = "Effe_car";
    public const string BucketMaterial = "Bucket";
    public const float BoostedBucketScale = 1.3f;
    /// <summary>
    /// Separate from Car.SpeedBoostFactor, though equal to it: changing one leaves the other as it
    /// is.
    /// </summary>
    public const float BoostedScoopSpeed = 1.5f;

    private Animator? anim;
    private Animator? animWheel1;
    private Animator? animWheel2;
    private Transform? tranBucket;
    private MeshRenderer? mrBucket;
    private GameObject? goCollectEffect;
    private RewardData? doubleGetRewardData;
    private RewardData? maxCollectSpeedRewardData;
    private Material? pre;
    private Material? red;

    public int Id { get; set; }

    public Animator? Anim => anim;

    public Transform? Bucket => tranBucket;

    public GameObject? CollectEffect => goCollectEffect;

    public void Init(int id)
    {
        Id = id;
        anim = GetComponent<Animator>();
        animWheel1 = WheelAt("car/Wheel0", "car/Wheel2");
        animWheel2 = WheelAt("car/Wheel1", "car/Wheel3");
        tranBucket = Transform.Find(BucketPath);
        mrBucket = tranBucket?.GameObject.GetComponent<MeshRenderer>();
        goCollectEffect = tranBucket?.Find(EffectName)?.GameObject;
        doubleGetRewardData = RewardMgr.Instance.GetRewardData(RewardType.DoubleGet);
        maxCollectSpeedRewardData = RewardMgr.Instance.GetRewardData(RewardType.MaxCollectSpeed);
        // Both materials must be loaded before the OnGetRewardChange call below, which chooses
        // between them.
        pre = ObjectPool.GetMaterial<Material>(BucketMaterial);
        red = ObjectPool.GetMaterial<Material>(EffectName);
        if (doubleGetRewardData is not null)
        {
            doubleGetRewardData.RewardValueChange += OnGetRewardChange;
        }

        if (maxCollectSpeedRewardData is not null)
        {
            maxCollectSpeedRewardData.RewardValueChange += OnSpeedRewardChange;
        }

        // Applies the present state once, as the events report only later changes. A missing
        // reward counts as 0, which gives the plain look.
        OnGetRewardChange(doubleGetRewardData?.RewardValue ?? 0f);
        OnSpeedRewardChange(maxCollectSpeedRewardData?.RewardValue ?? 0f);
    }

    public void SetRun(bool run)
    {
        SetWheel(animWheel1, run);
        SetWheel(animWheel2, run);
    }

    public void PlayCollect(bool toCollect) => anim?.SetBool("Collect", toCollect);

    /// <summary>
    /// Any value above 0 counts as boosted: 30 shows the effect, scales the bucket to 1.3 and puts
    /// on the effect material, while 0 undoes all three.
    /// </summary>
    public void OnGetRewardChange(float v)
    {
        var boosted = v > 0f;
        goCollectEffect?.SetActive(boosted);
        if (tranBucket is not null)
        {
            // Sets the scale outright instead of multiplying it, so repeated events while boosted
            // do not make the bucket grow.
            tranBucket.LocalScale = new Vector3(boosted ? BoostedBucketScale : 1f);
        }

        var material = boosted ? red : pre;
        // If the chosen material was not found, the renderer keeps the one it has.
        if (mrBucket is not null && material is not null)
        {
            mrBucket.Material = material;
        }
    }

    /// <summary>The scoop runs faster while the speed boost is active (read from the boost, not from the value).</summary>
    public void OnSpeedRewardChange(float v) =>
        anim?.SetFloat("Speed", maxCollectSpeedRewardData is { IsReward: true } ? BoostedScoopSpeed : 1f);

    private static void SetWheel(Animator? wheel, bool run)
    {
        // An inactive wheel is passed over and takes the run state only from a later SetRun call
        // made while it is active.
        if (wheel is not null && wheel.GameObject.ActiveInHierarchy)
        {
            wheel.SetBool("Run", run);
        }
    }

    /// <summary>
    /// The fallback is tried only when the first path has no object; an object found there without
    /// an Animator gives null.
    /// </summary>
    private Animator? WheelAt(string path, string fallback) =>
        (Transform.Find(path) ?? Transform.Find(fallback))?.GameObject.GetComponent<Animator>();
}
