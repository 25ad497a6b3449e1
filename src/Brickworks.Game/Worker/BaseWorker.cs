using System.Numerics;
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Worker;

/// <summary>
/// A small vehicle that plays by itself: carries up to <see cref="MaxCollect"/> bricks of its own (never the
/// player's stock), shows them as mounted bricks and a load label. Created, ticked and cleared by the worker manager.
/// </summary>
public class BaseWorker : Behaviour, IBrickCollector
{
    public const int MaxCollect = 30;
    public const string RunParam = "Run";
    public const string ModelChild = "Model";
    public const string CollectPosChild = "CollectPos";
    public const string UiPath = "UI";
    public const string CountLabel = "WorkerCollectCount";
    public const string CountTextPath = "Canvas/bg/Text";
    public const string StateError = "not add: ";

    /// <summary>Units per second, for both kinds.</summary>
    public const float moveSpeed = 6f;

    public static readonly Vector3 SoldCenterPos = new(-9f, 0f, -11f);
    public static readonly Vector3 CollectCenterPos = new(-15.2f, 0f, -15.2f);

    private static readonly Vector3 LabelOffset = new(0f, 3.5f, 0f);
    private static readonly Vector3 CoinOffset = new(0f, 2.4f, 0f);
    private static readonly Vector3 PopupOffset = new(0f, 2f, 0f);

    /// <summary>Selling point's centre for this park; the manager sets it from the park's worker points.</summary>
    public Vector3 soldCenter = SoldCenterPos;

    /// <summary>Collecting point's centre for this park; the manager sets it from the park's worker points.</summary>
    public Vector3 collectCenter = CollectCenterPos;

    /// <summary>The yard that hired it (0 the park's first): its points and, for a collector, its heap.</summary>
    public int yard;

    [NonSerialized]
    protected Animator? anim;

    [NonSerialized]
    protected float timer;

    [NonSerialized]
    protected bool toCollect;

    [NonSerialized]
    protected Vector3 soldPos;

    [NonSerialized]
    protected Vector3 collectPos;

    [NonSerialized]
    private readonly List<Brick> brickList = new();

    [NonSerialized]
    private GameObject? tranCount;

    [NonSerialized]
    private Text? txtCount;

    [NonSerialized]
    private Transform? tranCollectPos;

    [NonSerialized]
    private GameObject? popup;

    [NonSerialized]
    private Text? popupText;

    [NonSerialized]
    private int popupCount;

    [NonSerialized]
    private float popupAge = float.MaxValue;

    [NonSerialized]
    private Action<int>? onCollectCountChange;

    public LocalBindIntValue? CollectCount { get; private set; }

    public EnumWorkerState State { get; protected set; }

    /// <summary>Where collected bricks fly to and where paid bricks start; the worker itself when the child is missing.</summary>
    public Transform TranCollectPos => tranCollectPos ?? Transform;

    public float Timer => timer;

    public bool ToCollect => toCollect;

    public Vector3 SoldPos => soldPos;

    public Vector3 CollectPos => collectPos;

    public IReadOnlyList<Brick> BrickList => brickList;

    public GameObject? CountLabelObject => tranCount;

    /// <summary>Bricks carried now; 0 before <see cref="Init"/>.</summary>
    public int Load => CollectCount?.Value ?? 0;

    public virtual void Init()
    {
        anim = Transform.Find(ModelChild)?.GameObject.GetComponent<Animator>();
        tranCollectPos = Transform.Find(CollectPosChild);
        brickList.Clear();
        GameObject.GetComponentsInChildren(brickList, true);
        for (var i = 0; i < brickList.Count; i++)
        {
            brickList[i].Init();
            brickList[i].HasCollect = false;
        }

        tranCount = ObjectPool.Instance.Get(UiPath, CountLabel, Transform.Position + LabelOffset, SiteUi.CameraRotation);
        txtCount = tranCount is null ? null : Util.GetChildControl<Text>(tranCount, CountTextPath);
        onCollectCountChange ??= OnCollectCountChange;
        CollectCount = new LocalBindIntValue(0);
        CollectCount.AddListener(onCollectCountChange, true);
        // Spread across the line between the two points (not along it), so no one stops short of a spot
        // or runs its nose into the building behind it.
        var r = GameRandom.Range(-1f, 1f);
        var r2 = GameRandom.Range(0.3f, 1f);
        var (along, across) = LineAxes(collectCenter, soldCenter);
        soldPos = soldCenter + (across * r) - (along * 0.5f);
        collectPos = collectCenter + (across * r) + (along * r2);
        toCollect = true;
        FaceTo(collectPos);
    }

    public virtual void Tick()
    {
        popupAge += GameTime.DeltaTime;
        if (tranCount is not null)
        {
            tranCount.Transform.SetPositionAndRotation(Transform.Position + LabelOffset, SiteUi.CameraRotation);
        }
    }

    /// <summary>Back to the pool with its label; a reward worker ends so.</summary>
    public virtual void Clear()
    {
        if (CollectCount is not null && onCollectCountChange is not null)
        {
            CollectCount.RemoveListener(onCollectCountChange);
        }

        ObjectPool.Instance.Recycle(tranCount, true);
        tranCount = null;
        txtCount = null;
        ObjectPool.Instance.Recycle(GameObject, true);
    }

    /// <summary>A brick's flight ended at the worker: a "+N" popup, then the load grows.</summary>
    public virtual void CollectOver(int count)
    {
        // Bricks landing in quick succession add up on the popup already rising, so one readable "+N" shows, not a stack of "+1".
        if (popup is not null && popupAge < PopupMergeSeconds && popup.ActiveSelf && popupText is not null)
        {
            popupCount += count;
            popupText.Value = PlusText(popupCount);
        }
        else
        {
            popup = ObjectPool.Instance.Get(string.Empty, "AddFood", TranCollectPos.Position + PopupOffset, SiteUi.CameraRotation);
            popupText = null;
            popupAge = 0f;
            popupCount = count;
            if (popup is not null)
            {
                popupText = Util.GetChildControl<Text>(popup, "Canvas/TxtAdd");
                if (popupText is not null)
                {
                    popupText.Value = PlusText(count);
                }

                var t = popup.Transform;
                t.TweenMove(t.Position + new Vector3(0f, 3f, 0f), 0.35f).SetEase(Ease.OutCubic).OnComplete(FlightEnd.For(popup, false));
            }
        }

        if (CollectCount is not null)
        {
            CollectCount.Value += count;
        }
    }

    // "+N" for the small counts a popup shows, made once: merging popups must not build a string per brick.
    private static readonly string[] PlusTexts = BuildPlusTexts(MaxCollect * 2);

    private static string[] BuildPlusTexts(int n)
    {
        var texts = new string[n + 1];
        for (var i = 0; i <= n; i++)
        {
            texts[i] = "+" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private static string PlusText(int count) => (uint)count < (uint)PlusTexts.Length ? PlusTexts[count] : Utility.Text.Format("+{0}", count);

    /// <summary>Seconds a "+N" popup keeps taking in more bricks; shorter than its rise, so it is still this worker's.</summary>
    public const float PopupMergeSeconds = 0.3f;

    /// <summary>Shows or hides the load label over the worker (the manager thins them where workers crowd).</summary>
    public virtual void ShowCountLabel(bool show)
    {
        if (tranCount is not null && tranCount.ActiveSelf != show)
        {
            tranCount.SetActive(show);
        }
    }

    /// <summary>Mounted brick i of n shows while i / n is below the load's share of <see cref="MaxCollect"/>.</summary>
    public void OnCollectCountChange(int value)
    {
        var n = brickList.Count;
        for (var i = 0; i < n; i++)
        {
            // i / n < value / 30, compared without division.
            brickList[i].SetActive(i * MaxCollect < value * n);
        }

        if (txtCount is not null)
        {
            txtCount.Value = CountText(value);
        }
    }

    /// <summary>A coin rising from the worker: display only.</summary>
    public void AddCoin()
    {
        var start = Transform.Position + CoinOffset;
        var coin = ObjectPool.Instance.Get(string.Empty, "Coin", start, SiteUi.CameraRotation);
        if (coin is not null)
        {
            coin.Transform.TweenMove(new Vector3(start.X, 7f, start.Z), 0.5f).OnComplete(FlightEnd.For(coin, false));
        }
    }

    /// <summary>Authoring aid: the bricks under "werker/Brick" get the sibling order of their height, so they fill from the bottom.</summary>
    public void SortPart()
    {
        var parent = Transform.Find("werker/Brick");
        if (parent is null)
        {
            return;
        }

        var children = new List<Transform>(parent.Children);
        children.Sort((a, b) => a.Position.Y.CompareTo(b.Position.Y));
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SetSiblingIndex(i);
        }
    }

    protected virtual void ChangeState(EnumWorkerState toState)
    {
    }

    protected virtual void TryCollect()
    {
    }

    protected void SetRun(bool run) => anim?.SetBool(RunParam, run);

    protected static void ReportState(EnumWorkerState state) => Log.Error(StateError + state);

    /// <summary>The unit direction from <paramref name="from"/> to <paramref name="to"/> on the ground and the one across it; +Z and +X when they meet.</summary>
    public static (Vector3 Along, Vector3 Across) LineAxes(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f)
        {
            return (Vector3.UnitZ, Vector3.UnitX);
        }

        d = Vector3.Normalize(d);
        return (d, new Vector3(d.Z, 0f, -d.X));
    }

    protected void FaceTo(Vector3 target)
    {
        var d = target - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-8f)
        {
            Transform.LookAt(Transform.Position + d);
        }
    }

    /// <summary>The nearest brick of <paramref name="bricks"/> not yet taken, by squared distance; none when all are gone.</summary>
    protected Brick? NearestFree(IReadOnlyList<Brick> bricks)
    {
        Brick? best = null;
        var bestSqr = float.PositiveInfinity;
        var p = Transform.Position;
        for (var i = 0; i < bricks.Count; i++)
        {
            var b = bricks[i];
            if (b.HasCollect)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(p, b.Transform.Position);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = b;
            }
        }

        return best;
    }

    private static readonly string[] SmallCounts = BuildCounts();

    private static string CountText(int value) =>
        value >= 0 && value < SmallCounts.Length ? SmallCounts[value] : value.ToString(System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>The label's texts for the usual loads, made once so a changing load allocates nothing.</summary>
    private static string[] BuildCounts()
    {
        var texts = new string[(MaxCollect * 2) + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }

        return texts;
    }
}
