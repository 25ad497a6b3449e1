/*
 * Runs a coin-bought decoration from locked through paying to finished, with its progress saved
 * under the id given to Init. RefreshState opens it when its floors and buildings are done, Tick
 * then turns coins into AddBuyCost calls while the vehicle is inside, and CheckBuildOver ends the
 * purchase. RefreshActive derives visibility, materials and solidity from the state and is called
 * after changes to it. The collider needs extra care: it stays off until nothing that moves stands
 * inside, which Tick keeps testing after the vehicle has left.
 */
using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Effects;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Physics;
using Brickworks.Engine.Rendering;
using Brickworks.Engine.Timing;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Sound;
using Brickworks.Game.Worker;

namespace Brickworks.Game.Building;

/// <summary>A decoration bought with coins while the vehicle stands in it, once its floors and buildings are done.</summary>
public class BaseDressObj : Behaviour
{
    /// <summary>
    /// Both formats take the decoration's id and carry their own prefix, which keeps them apart
    /// from the building keys with the same numbers.
    /// </summary>
    public const string UnlockProgressKey = "Dress_UnlockProgressKey_{0}";
    public const string BuildStateKey = "Dress_BuildState_{0}";
    public const string PreviewMaterial = "Streetlight 1";
    /// <summary>
    /// At 60 frames a second a coin goes every fourth frame: three frames make 0.05 s, four make
    /// about 0.067 s.
    /// </summary>
    public const float PayInterval = 0.06f;
    public const float PopSeconds = 0.3f;

    /// <summary>
    /// Preview arrays keyed by length and shared between decorations, so their slots must not be
    /// changed for a single object.
    /// </summary>
    private static readonly Dictionary<int, Material?[]> tipMaterialDic = new();

    public List<Floor> NeedUnlockList = new();
    public List<BaseBuilding> NeedBuildingUnlockList = new();
    public int UnlockCost = 10;
    public GameObject? goBuildTip;
    public EnumTipType TipType = EnumTipType.None;
    public bool DefaultUnlock;
    public GameObject? ToUnlockHide;
    public GameObject? ToUnlockShow;

    private string progressKey = string.Empty;
    private string stateKey = string.Empty;
    private int buyCost;
    private EnumBuildState buildState;
    private bool isPlayerEnter;
    private float buildTimer;
    private Transform? tranModel;
    private Collider? col;

    /// <summary>
    /// Scratch list for the overlap query, shared by all decorations; its content is useful only
    /// straight after a query.
    /// </summary>
    private static readonly List<Collider> Overlaps = new();
    private MeshRenderer? mr;
    /// <summary>
    /// The model's own materials, put back when the decoration is finished; tipMaterials holds the
    /// preview set of the same length.
    /// </summary>
    private Material?[] preMaterials = [];
    private Material?[] tipMaterials = [];
    private ParticleEffect? unlockPs;
    private GameObject? goCostUi;
    private Text? txtCost;

    public event Action<BaseDressObj>? OnUnlock;

    public event Action<EnumBuildState>? OnBuildStateChange;

    public int BuildIndex { get; set; }

    /// <summary>
    /// Writing saves the count and updates the label but does not test for completion; AddBuyCost
    /// does that afterwards.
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
    /// Writing saves first and then notifies. The effects, the pop-in and OnUnlock belong to
    /// CheckBuildOver, so setting BuildOver here directly skips them.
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

    public bool CostMax => buyCost >= UnlockCost;

    public bool IsPlayerEnter => isPlayerEnter;

    public Transform? Model => tranModel;

    public Collider? Col => col;

    public GameObject? CostUi => goCostUi;

    public Text? CostText => txtCost;

    /// <summary>The shared preview list of that length: every slot the pooled preview material.</summary>
    public static Material?[] GetMaterials(int count)
    {
        if (!tipMaterialDic.TryGetValue(count, out var list))
        {
            list = new Material?[count];
            for (var i = 0; i < count; i++)
            {
                list[i] = ObjectPool.GetMaterial<Material>(PreviewMaterial);
            }

            tipMaterialDic[count] = list;
        }

        return list;
    }

    /// <summary>
    /// Forgets the shared arrays, so the next GetMaterials call fetches the preview material again.
    /// </summary>
    internal static void ResetStatics() => tipMaterialDic.Clear();

    /// <summary>
    /// Reads the save, finds the model's parts and subscribes to the requirements. Meant to run
    /// once per object, since a second call would add the same subscriptions again.
    /// </summary>
    public virtual void Init(int id)
    {
        BuildIndex = id;
        progressKey = Utility.Text.Format(UnlockProgressKey, id);
        stateKey = Utility.Text.Format(BuildStateKey, id);
        tranModel = Transform.Find("Model");
        // Collider and renderer are taken from the first child of "Model"; without one, col stays
        // null and the solidity steps are skipped.
        var first = tranModel is { ChildCount: > 0 } ? tranModel.GetChild(0).GameObject : null;
        col = first?.GetComponent<Collider>();
        unlockPs = Transform.Find("Effect")?.GameObject.GetComponent<ParticleEffect>();
        if (TipType == EnumTipType.Material)
        {
            mr = first?.GetComponent<MeshRenderer>();
            if (mr is not null)
            {
                // The clone keeps the original materials in an array of their own, separate from
                // the one the renderer hands out.
                preMaterials = (Material?[])mr.Materials.Clone();
                tipMaterials = GetMaterials(preMaterials.Length);
            }
        }

        // The count is held between 0 and the price. Math.Max keeps the upper bound from falling
        // below the lower one if UnlockCost is negative.
        buyCost = SavedRange.Clamp(progressKey, LocalDataBuffer.GetInt(progressKey, 0), 0, Math.Max(0, UnlockCost));
        buildState = ReadState();
        if (buildState == EnumBuildState.BuildOver)
        {
            DestroyTip();
            if (buyCost < UnlockCost)
            {
                // A finished decoration must count as fully paid, for instance one with
                // DefaultUnlock and no save, which starts at 0.
                BuyCost = UnlockCost;
            }
        }

        foreach (var floor in NeedUnlockList)
        {
            if (floor is not null)
            {
                floor.OnUnlockOver += OnFloorUnlock;
            }
        }

        foreach (var building in NeedBuildingUnlockList)
        {
            if (building is not null)
            {
                building.OnUnlockOver += OnBuildUnlockOver;
            }
        }

        RefreshActive();
        RefreshBuyCost();
        OnBuildStateChange += BuildStateChange;
        RefreshActive();
        // Comes last so that the state handler is already attached. Requirements met earlier send
        // no new event, and a decoration costing 0 can go from Lock to BuildOver right here.
        RefreshState();
    }

    /// <summary>Pays one coin per step while the vehicle is inside; every touched decoration pays on its own.</summary>
    public virtual void Tick()
    {
        if (!isPlayerEnter)
        {
            // Once the vehicle is gone there is nothing to pay, so the frame is used to retry
            // making a finished prop solid.
            SolidifyWhenClear();
            return;
        }

        buildTimer += GameTime.DeltaTime;
        if (!(buildTimer > PayInterval))
        {
            return;
        }

        // The remainder is dropped, so a long frame still costs a single coin. The timer restarts
        // even when no coin can be taken.
        buildTimer = 0f;
        if (buildState == EnumBuildState.Building && DataMgr.Instance.Coin >= 1)
        {
            // The coin is taken before the count rises, and AddBuyCost may finish the decoration
            // within this same call.
            DataMgr.Instance.MinusCoin(1);
            GameMgr.Instance.Car?.CostCoin(Transform.Position);
            AddBuyCost();
        }
    }

    public void AddBuyCost()
    {
        if (buildState == EnumBuildState.BuildOver)
        {
            return;
        }

        BuyCost = buyCost + 1;
        // CheckBuildOver acts only in Building, so bricks of progress added while locked are kept
        // and count when the decoration opens.
        CheckBuildOver();
    }

    public virtual void OnPlayerEnter()
    {
        isPlayerEnter = true;
        // The bubble is taken on the first visit and kept until completion. Its text must be set
        // here because earlier label updates had no label to write to.
        if (goCostUi is null && buildState != EnumBuildState.BuildOver)
        {
            goCostUi = SiteUi.TakeBubble("Build_Money", Transform, new Vector3(0f, 4.5f, 0f), out txtCost);
            SiteUi.SetText(txtCost, UnlockCost - buyCost);
        }

        RefreshActive();
    }

    public virtual void OnPlayerQuit()
    {
        // The flag is cleared before the refresh, which hides the bubble and can now let a
        // finished prop turn solid.
        isPlayerEnter = false;
        RefreshActive();
    }

    public void OnFloorUnlock() => RefreshState();

    public void OnBuildUnlockOver() => RefreshState();

    /// <summary>A finished prop still open because something stood in it turns solid once that has moved off.</summary>
    private void SolidifyWhenClear()
    {
        // Tests the cheap conditions first, so the physics query runs only for a finished prop
        // whose collider is still off. Trigger colliders are left out, as they stop nobody.
        if (col is { Enabled: false, IsTrigger: false } && buildState == EnumBuildState.BuildOver && NothingMovesInside(col))
        {
            col.Enabled = true;
        }
    }

    /// <summary>
    /// No moving body (the vehicle, its arm, a worker) stands where <paramref name="solid"/> would stop it. A worker
    /// shows only by its contact volume: builders drive by the navigation grid, which knew nothing of the prop.
    /// </summary>
    private static bool NothingMovesInside(Collider solid)
    {
        if (solid.IsTrigger || World.Current?.GetSystem<PhysicsSystem>() is not { } physics)
        {
            // A trigger blocks nothing, and without a physics system there is nothing to ask, so
            // both count as clear.
            return true;
        }

        var center = solid.Transform.Position;
        var radius = 0.5f;
        if (solid is BoxCollider box)
        {
            var scale = solid.Transform.LossyScale;
            center = solid.Transform.TransformPoint(box.Center);
            // Half the diagonal of the scaled footprint, so the sphere reaches the box's corners:
            // a 3 by 4 box at scale 1 gives 0.5 × 5 = 2.5. It also reaches beyond the sides, so a
            // body close by can delay the change.
            radius = 0.5f * MathF.Sqrt((box.Size.X * scale.X * box.Size.X * scale.X) + (box.Size.Z * scale.Z * box.Size.Z * scale.Z));
        }

        physics.OverlapSphere(center, radius, Overlaps, includeTriggers: true);
        for (var i = 0; i < Overlaps.Count; i++)
        {
            var hit = Overlaps[i];
            // Triggers count only when they carry a BaseWorker. Solid hits count only with a
            // non-kinematic body, so scenery and kinematic bodies don't hold the prop open.
            if (hit.IsTrigger ? hit.GameObject.GetComponent<BaseWorker>() is not null : hit.AttachedRigidbody is { IsKinematic: false })
            {
                return false;
            }
        }

        return true;
    }

    protected virtual void RefreshActive()
    {
        var over = buildState == EnumBuildState.BuildOver;
        SiteUi.Show(ToUnlockHide, !over);
        SiteUi.Show(ToUnlockShow, over);
        SiteUi.Show(goCostUi, buildState == EnumBuildState.Building && isPlayerEnter);
        if (col is not null)
        {
            // A finished prop turns solid once the vehicle that paid for it has left, never round it.
            col.Enabled = over && (col.Enabled || (!isPlayerEnter && NothingMovesInside(col)));
        }

        switch (TipType)
        {
            // A separate tip object stands in while paying, and the model appears only when
            // finished.
            case EnumTipType.TipObj:
                SiteUi.Show(goBuildTip, buildState == EnumBuildState.Building);
                tranModel?.GameObject.SetActive(over);
                break;
            // The model is its own preview: hidden while locked, shown in preview materials while
            // paying, and given its own materials when finished.
            case EnumTipType.Material:
                if (mr is not null)
                {
                    mr.Materials = over ? preMaterials : tipMaterials;
                }

                tranModel?.GameObject.SetActive(buildState != EnumBuildState.Lock);
                break;
        }
    }

    protected virtual void BuildOver()
    {
        // A decoration with its own "Effect" child plays that; otherwise the common effect is
        // placed 1.5 units above it.
        if (unlockPs is null)
        {
            SiteUi.PlayEffect(SiteUi.FxPath, "BuildFloorOver", null, Transform.Position + new Vector3(0f, 1.5f, 0f), 2f, 5f);
        }
        else
        {
            unlockPs.Play();
        }

        DataStatistics.Instance.BuildDressOver(BuildIndex);
        Sfx.PlayAt(SoundCue.DecoPlaced, Transform.Position, 30f, 120f);
        RefreshActive();
        DestroyTip();
        // Runs after RefreshActive has switched the model on and restored its look, so the
        // finished model is what grows in.
        PopIn();
        // Passed by reference so that both fields can be cleared when the bubble goes back.
        SiteUi.ReturnBubble(ref goCostUi, ref txtCost);
    }

    /// <summary>
    /// Opens a locked decoration once both lists are satisfied. Null entries are skipped and empty
    /// lists count as done, and other states return at once, so late events do nothing.
    /// </summary>
    private void RefreshState()
    {
        if (buildState != EnumBuildState.Lock)
        {
            return;
        }

        foreach (var floor in NeedUnlockList)
        {
            if (floor is not null && floor.FloorState != EnumFloorState.Unlock)
            {
                return;
            }
        }

        foreach (var building in NeedBuildingUnlockList)
        {
            if (building is not null && building.BuildState != EnumBuildState.BuildOver)
            {
                return;
            }
        }

        BuildState = EnumBuildState.Building;
        // The price may already be covered, by a cost of 0 or by progress made while locked, in
        // which case no further coin is needed to finish.
        CheckBuildOver();
    }

    /// <summary>
    /// The single way to complete a purchase. Moving the state to BuildOver first makes a repeated
    /// call do nothing, and OnUnlock listeners already see the finished state.
    /// </summary>
    private void CheckBuildOver()
    {
        if (buildState == EnumBuildState.Building && buyCost >= UnlockCost)
        {
            BuildState = EnumBuildState.BuildOver;
            OnUnlock?.Invoke(this);
            BuildOver();
        }
    }

    private void RefreshBuyCost() => SiteUi.SetText(txtCost, UnlockCost - buyCost);

    private void BuildStateChange(EnumBuildState state) => RefreshActive();

    /// <summary>The model grows in and a box sweeps in from the side away from the vehicle, pushing it out.</summary>
    private void PopIn()
    {
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        if (tranModel is null)
        {
            // With no model there is no tween to remove the body at its end, so it goes at once.
            Destroy(body);
            return;
        }

        // Size and position are read before the model is shrunk, because they are the targets of
        // the two tweens.
        var scale = tranModel.LocalScale;
        var localPos = tranModel.LocalPosition;
        tranModel.LocalScale = Vector3.Zero;
        tranModel.TweenScale(scale, PopSeconds).OnComplete(() => Destroy(body));
        // The prop's own collider is still off while the vehicle is inside, so this temporary box
        // does the pushing. It travels 5 units inwards in 0.3 s and is then destroyed; with no
        // direction from the vehicle it starts in place.
        var sweep = new GameObject("col", Transform);
        sweep.AddComponent<BoxCollider>();
        sweep.Transform.LocalPosition = localPos + (5f * BaseBuilding.AwayFromCar(Transform.Position));
        sweep.Transform.TweenLocalMove(localPos, PopSeconds).OnComplete(() => Destroy(sweep));
    }

    /// <summary>
    /// Clearing the field makes a second call harmless and keeps RefreshActive from touching a
    /// destroyed object.
    /// </summary>
    private void DestroyTip()
    {
        if (goBuildTip is not null)
        {
            Destroy(goBuildTip);
            goBuildTip = null;
        }
    }

    /// <summary>
    /// With nothing saved, DefaultUnlock chooses between finished and locked. A stored number
    /// outside Lock to BuildOver is logged and replaced by that same choice, without being written
    /// back here.
    /// </summary>
    private EnumBuildState ReadState()
    {
        var fallback = DefaultUnlock ? EnumBuildState.BuildOver : EnumBuildState.Lock;
        var stored = LocalDataBuffer.GetInt(stateKey, (int)fallback);
        if (stored < (int)EnumBuildState.Lock || stored > (int)EnumBuildState.BuildOver)
        {
            Log.Warning(Utility.Text.Format("BaseDressObj {0}: stored state {1} is out of range; using {2}", BuildIndex, stored, fallback));
            return fallback;
        }

        return (EnumBuildState)stored;
    }
}
