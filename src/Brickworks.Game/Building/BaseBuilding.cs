/*
 * Holds a construction site's configuration, saved progress and scene objects, and sets them up in
 * Init. Init reads the save, loads the model that suits the state, works out the price, attaches
 * the slider, trigger, tip and bubble, and then listens for floor unlocks. After that, changes go
 * through the BuyCost and BuildState properties, which save the value and then refresh or notify.
 * Init has to run before either property is written, since it builds the save keys they use.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Logging;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.Save;

namespace Brickworks.Game.Building;

/// <summary>
/// A construction site raised brick by brick: locked until its floors are unlocked, then built part by part
/// while the vehicle stands in it, then finished. State and paid count persist under <see cref="BuildIndex"/>.
/// </summary>
public partial class BaseBuilding : Behaviour
{
    /// <summary>
    /// Both keys are filled with BuildIndex, so two sites with the same index would share progress,
    /// and changing a format or an index loses touch with existing saves.
    /// </summary>
    public const string UnlockProgressKey = "UnlockProgressKey_{0}";
    public const string BuildStateKey = "BuildState_{0}";
    public const string DivisiblePath = "HouseDivisible";
    public const string CompletePath = "HouseComplete";
    public const string BorderChild = "BuildingCollision";
    public const string TriggerChild = "BuildTrigger";
    public const string TipChild = "Tip";
    public const float StartInterval = 0.1f;
    public const float IntervalStep = 0.008f;

    public int BuildIndex;
    /// <summary>
    /// Bricks needed for one part; the whole price is this times the number of parts.
    /// </summary>
    public int CostPerParts = 1;
    public List<Floor> UnlockFloorNeed = new();
    public bool NeedBuildPosTip;
    public bool NoDivisibleObj;
    public GameObject? ToUnlockHide;
    public GameObject? ToUnlockShow;
    public ParticleEffect? UnlockPs;
    public Text? TxtCost;

    /// <summary>
    /// Children of the part-by-part model in child order, which is also the order they are built
    /// in. It is empty while no such model is loaded.
    /// </summary>
    private readonly List<GameObject> partList = new();
    private string progressKey = string.Empty;
    private string stateKey = string.Empty;
    private int buyCost;
    private EnumBuildState buildState;
    /// <summary>
    /// Starts at 1, so until a part-by-part model is loaded the site is priced as a single part.
    /// </summary>
    private int parts = 1;
    private int unlockCost;
    private bool isPlayerEnter;
    private float buildTimer;
    private float buildInter = StartInterval;
    private string modelName = string.Empty;
    private GameObject? nextUnlockPart;
    private GameObject? goModelDivisible;
    private GameObject? goModelComplete;
    private GameObject? goBorder;
    private BuildTrigger? trigger;
    private GameObject? goBuildTip;
    private GameObject? goBuildSlide;
    private Image? imgSlide;
    private GameObject? goCostUi;
    private Text? txtCost;
    private BroadcastCallBack? onUnlockIndexChange;

    /// <summary>At completion, after the state is stored and before the completion sequence.</summary>
    public event Action<BaseBuilding>? OnUnlock;

    /// <summary>The last step of the completion sequence.</summary>
    public event Action? OnUnlockOver;

    /// <summary>Every write of the state, after it is stored.</summary>
    public event Action<EnumBuildState>? OnBuildStateChange;

    /// <summary>
    /// Writing saves the count and redraws the parts, but does not finish the site even at full
    /// price; AddBuyCost and UnlockForce take care of that.
    /// </summary>
    public int BuyCost
    {
        get => buyCost;
        set
        {
            buyCost = value;
            LocalDataBuffer.SetInt(progressKey, value);
            RefreshBuyCost();
        }
    }

    /// <summary>
    /// Writing saves the state before listeners are told, so a handler that reads the save sees the
    /// new value. It does not run the completion sequence by itself.
    /// </summary>
    public EnumBuildState BuildState
    {
        get => buildState;
        set
        {
            buildState = value;
            LocalDataBuffer.SetInt(stateKey, (int)value);
            OnBuildStateChange?.Invoke(value);
        }
    }

    public bool CostMax => buyCost >= unlockCost;

    public int UnlockCost => unlockCost;

    public int Parts => parts;

    public bool IsPlayerEnter => isPlayerEnter;

    public float BuildInter => buildInter;

    public IReadOnlyList<GameObject> PartList => partList;

    public GameObject? NextUnlockPart => nextUnlockPart;

    public GameObject? ModelDivisible => goModelDivisible;

    public GameObject? ModelComplete => goModelComplete;

    public GameObject? Border => goBorder;

    public GameObject? BuildTip => goBuildTip;

    public GameObject? BuildSlide => goBuildSlide;

    public Image? SlideFill => imgSlide;

    public GameObject? CostUi => goCostUi;

    public Text? CostText => txtCost;

    /// <summary>
    /// Meant to run once per object, since a second call would subscribe to the floors again.
    /// </summary>
    public virtual void Init()
    {
        progressKey = Utility.Text.Format(UnlockProgressKey, BuildIndex);
        stateKey = Utility.Text.Format(BuildStateKey, BuildIndex);
        // The field is set directly because the value comes from the save and need not be written
        // back, and the parts aren't loaded yet.
        buyCost = LocalDataBuffer.GetInt(progressKey, 0);
        if (buyCost < 0)
        {
            Log.Warning(Utility.Text.Format("BaseBuilding {0}: stored paid count {1} is negative; using 0", BuildIndex, buyCost));
            buyCost = 0;
        }

        buildState = ReadState();
        goBorder = RequiredChild(BorderChild);
        modelName = Name;
        // The two calls exclude each other by state: the first loads a model only in Building, the
        // second only in BuildOver. A locked site gets neither yet.
        AddDivisibleObj();
        AddCompleteObj();
        // Repeated here for sites where no part-by-part model was loaded and the price was
        // therefore not set.
        unlockCost = CostPerParts * parts;
        if (buildState == EnumBuildState.BuildOver && buyCost < unlockCost)
        {
            // A finished site must count as fully paid. For example, a site with index 0 and no
            // save starts as BuildOver with 0 paid and is raised to the full price here.
            BuyCost = unlockCost;
        }

        // The delegate is kept in a field, so the instance that was registered stays at hand.
        onUnlockIndexChange ??= OnUnlockIndexChange;
        Send.RegisterMsg(SendType.UnlockIndexChange, onUnlockIndexChange);
        goBuildSlide = ObjectPool.Instance.Get(string.Empty, "Build_Slider", Transform, false);
        if (goBuildSlide is not null)
        {
            goBuildSlide.Transform.Rotation = SiteUi.CameraRotation;
            goBuildSlide.Transform.Position = Transform.Position + new Vector3(0f, 2f, 0f);
            imgSlide = Util.GetChildControl<Image>(goBuildSlide, "Canvas/bg/Fill");
        }

        var triggerGo = RequiredChild(TriggerChild);
        if (triggerGo is not null)
        {
            trigger = Util.AddMissingComponent<BuildTrigger>(triggerGo);
            trigger.Init(this);
        }

        goBuildTip = RequiredChild(TipChild);
        if (buildState == EnumBuildState.BuildOver && goBuildTip is not null)
        {
            // A finished site has no more use for its tip. Clearing the field as well keeps later
            // refreshes away from the destroyed object.
            Destroy(goBuildTip);
            goBuildTip = null;
        }

        goCostUi = SiteUi.TakeBubble("Build_Brick", Transform, new Vector3(0f, 4.5f, 0f), out txtCost);
        SiteUi.SetText(txtCost, unlockCost - buyCost);
        foreach (var floor in UnlockFloorNeed)
        {
            if (floor is not null)
            {
                floor.OnUnlockOver += OnFloorUnlock;
            }
        }

        // Floors may have been unlocked before this site subscribed, so their state is checked
        // once now instead of waiting for an event.
        RefreshState();
        RefreshActive();
        RefreshBuyCost();
        // Subscribed after RefreshState, so a site that opens during Init is refreshed by
        // RefreshState's own calls at its end, once the parts are loaded.
        OnBuildStateChange += BuildStateChange;
        RefreshActive();
    }

    /// <summary>Authoring aid: copies the identity and price from another building component on this object.</summary>
    public void CopyConfig()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is BaseBuilding other && !ReferenceEquals(other, this))
            {
                BuildIndex = other.BuildIndex;
                CostPerParts = other.CostPerParts;
                // A new list is made so that later edits to one component's floors don't change
                // the other's. The Floor objects themselves remain shared.
                UnlockFloorNeed = new List<Floor>(other.UnlockFloorNeed);
                NeedBuildPosTip = other.NeedBuildPosTip;
                return;
            }
        }
    }

    /// <summary>
    /// Runs for each needed floor that reports its unlock; RefreshState checks the whole list
    /// again, so the order of unlocking doesn't matter.
    /// </summary>
    public void OnFloorUnlock() => RefreshState();

    public void OnUnlockIndexChange(object[] args) => RefreshActive();

    private void BuildStateChange(EnumBuildState state) => RefreshActive();

    /// <summary>
    /// Loads the part-by-part model once, and only while building. The checks make repeated calls
    /// harmless, which matters because both Init and RefreshState call it.
    /// </summary>
    private void AddDivisibleObj()
    {
        if (NoDivisibleObj || buildState != EnumBuildState.Building || modelName.Length == 0 || goModelDivisible is not null)
        {
            return;
        }

        goModelDivisible = ObjectPool.Instance.Get(DivisiblePath, modelName, Transform, true);
        if (goModelDivisible is null)
        {
            return;
        }

        // The model itself decides the number of parts: 4 children at CostPerParts 10 make a price
        // of 40. Adding or removing a child therefore changes the price of the site.
        parts = goModelDivisible.Transform.ChildCount;
        partList.Clear();
        foreach (var child in goModelDivisible.Transform.Children)
        {
            partList.Add(child.GameObject);
        }

        unlockCost = CostPerParts * parts;
    }

    /// <summary>
    /// Loads the finished model once, when the state is already BuildOver; both Init on a finished
    /// save and the completion sequence rely on it.
    /// </summary>
    private void AddCompleteObj()
    {
        if (buildState != EnumBuildState.BuildOver || modelName.Length == 0 || goModelComplete is not null)
        {
            return;
        }

        goModelComplete = ObjectPool.Instance.Get(CompletePath, modelName, Transform, true);
    }

    /// <summary>
    /// Drops the list and the next part together with the model, so nothing keeps pointing at
    /// destroyed children. The parts count and price are left alone, and CostMax keeps its meaning.
    /// </summary>
    private void DestroyDivisible()
    {
        if (goModelDivisible is not null)
        {
            Destroy(goModelDivisible);
            goModelDivisible = null;
        }

        partList.Clear();
        nextUnlockPart = null;
    }

    /// <summary>
    /// A missing child is logged and returned as null instead of throwing, so callers must accept
    /// null.
    /// </summary>
    private GameObject? RequiredChild(string child)
    {
        var found = Transform.Find(child)?.GameObject;
        if (found is null)
        {
            Log.Error(Utility.Text.Format("BaseBuilding {0} (index {1}): missing child \"{2}\"", Name, BuildIndex, child));
        }

        return found;
    }

    /// <summary>
    /// With nothing saved, the site with index 0 starts finished and the others start locked. A
    /// stored number outside Lock to BuildOver gets the same fallback, because casting an int to an
    /// enum does not check it.
    /// </summary>
    private EnumBuildState ReadState()
    {
        var fallback = BuildIndex == 0 ? EnumBuildState.BuildOver : EnumBuildState.Lock;
        var stored = LocalDataBuffer.GetInt(stateKey, (int)fallback);
        if (stored < (int)EnumBuildState.Lock || stored > (int)EnumBuildState.BuildOver)
        {
            Log.Warning(Utility.Text.Format("BaseBuilding {0}: stored state {1} is out of range; using {2}", BuildIndex, stored, fallback));
            return fallback;
        }

        return (EnumBuildState)stored;
    }
}
