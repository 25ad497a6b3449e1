/*
 * Moves a pool site's pay-in point from the main trigger to the swim trigger as paid parts add up.
 * Init looks up both triggers before running the base set-up, and RefreshActive switches them from
 * BuiltParts and the build state.
 */
using Brickworks.Engine.Core;
using Brickworks.Game.Building;

namespace Brickworks.Game.Park;

/// <summary>A pool site: from part 425 on the vehicle pays in from the swimming area instead of the main volume.</summary>
public class SwimmingPool : BaseBuilding
{
    public const string SwimTriggerChild = "BuildTriggerSwim";
    public const string UnlockShowChild = "UnlockShow";
    public const int SwimStartIndex = 425;

    [NonSerialized]
    private BuildTrigger? swimTrigger;

    [NonSerialized]
    private GameObject? mainTrigger;

    public BuildTrigger? SwimTrigger => swimTrigger;

    public GameObject? MainTrigger => mainTrigger;

    /// <summary>
    /// Integer division counts whole parts only; a part cost of zero or less gives 0.
    /// </summary>
    public int BuiltParts => CostPerParts > 0 ? BuyCost / CostPerParts : 0;

    public override void Init()
    {
        var swim = Transform.Find(SwimTriggerChild)?.GameObject;
        if (swim is not null)
        {
            swimTrigger = swim.GetComponent<BuildTrigger>() ?? swim.AddComponent<BuildTrigger>();
            swimTrigger.Init(this);
        }

        mainTrigger = Transform.Find(TriggerChild)?.GameObject;
        ToUnlockShow = Transform.Find(UnlockShowChild)?.GameObject;
        base.Init();
    }

    protected override void RefreshActive()
    {
        base.RefreshActive();
        var built = BuiltParts;
        // At 10 bricks a part, 4249 paid is 424 parts and keeps this trigger; 4250 is 425 and
        // hides it.
        mainTrigger?.SetActive(built < SwimStartIndex);
        var swim = BuildState switch
        {
            EnumBuildState.BuildOver => true,
            EnumBuildState.Building => built >= SwimStartIndex,
            _ => false,
        };
        swimTrigger?.GameObject.SetActive(swim);
    }
}
