using System.Numerics;
using Brickworks.Engine.Core;
using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.Settings;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Guide;

/// <summary>
/// Guidance past the tutorial: once a second it looks at what the player holds and what is open, picks one goal
/// (<see cref="GoalChooser"/>), points its own arrow at it and says it in one line of the HUD. It keeps out of
/// the way while a tutorial step shows its arrow and while a panel is open. It also drives the park meter and
/// plays the finale when the last site is done.
/// </summary>
public sealed partial class GuideMgr : SingletonMonoBehavior<GuideMgr>
{
    /// <summary>Store keys of everything earned so far, for the finale's account.</summary>
    public const string CoinsEarnedKey = "GuideCoinsEarnedKey";
    public const string BricksEarnedKey = "GuideBricksEarnedKey";

    public const string LinePath = "Guide/Line";
    public const string LineTextPath = "Guide/Line/Text";
    public const string MeterPath = "Guide/Meter";
    public const string MeterFillPath = "Guide/Meter/Fill";
    public const string MeterTextPath = "Guide/Meter/Text";
    public const string MeterInfoPath = "Guide/MeterInfo";
    public const string MeterInfoTextPath = "Guide/MeterInfo/Text";

    /// <summary>Seconds between two looks at the player's state.</summary>
    public const float RefreshSeconds = 1f;

    /// <summary>Height of the arrow over the point it marks.</summary>
    public const float ArrowHeight = 0.5f;

    private readonly GuideState state = new();
    private readonly List<GuideSite> nextSites = new();
    private readonly List<Vector4> floorRects = new();
    private GameObject? arrow;
    private GameObject? lineRoot;
    private Text? lineText;
    private Image? meterFill;
    private Text? meterText;
    private GameObject? meterInfo;
    private Text? meterInfoText;
    private bool bound;
    private float refreshTimer;
    private int lastCoins;
    private int lastBricks;
    private int coinsEarned;
    private int bricksEarned;
    private int savedCoinsEarned = -1;
    private int savedBricksEarned = -1;
    private string shownLine = string.Empty;
    private int shownPercent = -1;

    /// <summary>The goal picked at the last look; <see cref="GuideGoal.None"/> while the guide steps aside.</summary>
    public GuideGoal Goal { get; private set; } = GuideGoal.None;

    /// <summary>The line shown on the HUD now (empty when hidden).</summary>
    public string Line => lineRoot is { ActiveSelf: true } ? shownLine : string.Empty;

    /// <summary>The guide's own arrow; shown only while it points at a goal.</summary>
    public GameObject? Arrow => arrow;

    /// <summary>The park meter as of the last look.</summary>
    public ParkMeter Meter { get; private set; }

    /// <summary>The player's switch for the guide: the settings' hints toggle; the meter stays either way.</summary>
    public bool GuideOn
    {
        get => GameSettings.Instance.ShowHints;
        set
        {
            GameSettings.Instance.SetShowHints(value);
            refreshTimer = RefreshSeconds;
        }
    }

    public int CoinsEarned => coinsEarned;

    public int BricksEarned => bricksEarned;

    /// <summary>Makes the guide's component; the HUD calls this when it is made.</summary>
    public static void Install() => _ = Instance;

    protected override void Update()
    {
        if (!Launch.HasInstance || !Launch.Instance.isInit || !DataMgr.HasInstance || !SceneMgr.HasInstance)
        {
            return;
        }

        if (!bound && !Bind())
        {
            return;
        }

        CountEarnings();
        refreshTimer += GameTime.DeltaTime;
        if (refreshTimer >= RefreshSeconds || GoalReached())
        {
            refreshTimer = 0f;
            Refresh();
        }
    }

    /// <summary>Looks at the park now: meter, finale, goal, arrow and line.</summary>
    public void Refresh()
    {
        if (!bound && !Bind())
        {
            return;
        }

        Meter = ReadMeter(SceneMgr.Instance);
        ShowMeter();
        RecordProgress();
        if (Meter.IsComplete)
        {
            TryStartFinale();
        }

        SaveEarnings();

        var tutorialArrow = GameMgr.HasInstance ? GameMgr.Instance.Guide : null;
        if (!GuideOn || finaleRunning || PanelOpen())
        {
            Goal = GuideGoal.None;
            ShowArrow(null);
            ShowLine(string.Empty);
            return;
        }

        if (Meter.IsComplete)
        {
            Goal = GuideGoal.None;
            ShowArrow(null);
            ShowLine(GuideText.Finished);
            return;
        }

        if (tutorialArrow is { ActiveSelf: true })
        {
            // A tutorial step is showing: its arrow leads, and the line says the same thing.
            Goal = GuideGoal.None;
            ShowArrow(null);
            ShowLine(GameMgr.Instance.LastGuideIndex switch
            {
                0 => GuideText.TutorialHeap,
                1 => GuideText.TutorialExchange,
                _ => GuideText.TutorialWorkshop,
            });
            return;
        }

        Gather(checkReach: true);
        var goal = GoalChooser.Choose(state);
        if (goal.Kind == GuideGoalKind.None)
        {
            // Nothing to do within reach: the vehicle stands where the paths do not start. Point the way regardless.
            Gather(checkReach: false);
            goal = GoalChooser.Choose(state);
        }

        if (goal != Goal || shownLine.Length == 0)
        {
            // Worded again only when the goal changes: the same goal keeps its line without a new string.
            Goal = goal;
            ShowLine(GuideText.For(goal));
        }

        ShowArrow(Goal.Target);
    }

    /// <summary>Counts of the park's sites by kind.</summary>
    public static ParkMeter ReadMeter(SceneMgr scene) =>
        new(scene.FloorsUnlocked, scene.floorList.Count, scene.BuildingsDone, scene.buildingList.Count, scene.DecorationsDone, scene.dressList.Count);

    /// <summary>The open sites cheapest first, as of the last look (the meter lists the first three).</summary>
    public IReadOnlyList<GuideSite> OpenSites => state.Sites;

    internal static new void ResetInstance()
    {
        SingletonMonoBehavior<GuideMgr>.ResetInstance();
    }

    private bool Bind()
    {
        var hud = GameWindow.Instance;
        var car = GameMgr.HasInstance ? GameMgr.Instance.Car : null;
        if (hud is null || car is null)
        {
            return false;
        }

        var t = hud.Transform;
        lineRoot = t.Find(LinePath)?.GameObject;
        lineText = Util.GetChildControl<Text>(t, LineTextPath);
        meterFill = Util.GetChildControl<Image>(t, MeterFillPath);
        meterText = Util.GetChildControl<Text>(t, MeterTextPath);
        meterInfo = t.Find(MeterInfoPath)?.GameObject;
        meterInfoText = Util.GetChildControl<Text>(t, MeterInfoTextPath);
        Util.GetChildControl<Button>(t, MeterPath)?.OnClick.AddListener(ToggleMeterInfo);
        Util.GetChildControl<Button>(t, MeterInfoPath)?.OnClick.AddListener(ToggleMeterInfo);
        lineRoot?.SetActive(false);
        meterInfo?.SetActive(false);

        arrow = ObjectPool.Instance.Get(string.Empty, GameMgr.GuideTemplate, null, true);
        if (arrow is not null)
        {
            arrow.Name = "GuideArrow";
            arrow.Transform.Rotation = Building.SiteUi.CameraRotation;
            arrow.SetActive(false);
        }

        coinsEarned = Math.Max(0, LocalDataBuffer.GetInt(CoinsEarnedKey, 0));
        bricksEarned = Math.Max(0, LocalDataBuffer.GetInt(BricksEarnedKey, 0));
        finaleShown = LocalDataBuffer.GetInt(FinaleShownKey, 0) != 0;
        lastCoins = DataMgr.Instance.Coin;
        lastBricks = DataMgr.Instance.Brick;
        ReadFloorRects(SceneMgr.Instance);
        Meter = ReadMeter(SceneMgr.Instance);
        LocalDataBuffer.BeforeSave += SaveEarnings;
        bound = true;
        return true;
    }

    /// <summary>Keeps the earnings in the store; also run just before every flush, so a quit loses none of them.</summary>
    private void SaveEarnings()
    {
        CountEarnings();
        if (coinsEarned != savedCoinsEarned || bricksEarned != savedBricksEarned)
        {
            savedCoinsEarned = coinsEarned;
            savedBricksEarned = bricksEarned;
            LocalDataBuffer.SetInt(CoinsEarnedKey, coinsEarned);
            LocalDataBuffer.SetInt(BricksEarnedKey, bricksEarned);
        }
    }

    /// <summary>Every rise of the counters is something earned (scooped, traded, produced or granted).</summary>
    private void CountEarnings()
    {
        var data = DataMgr.Instance;
        if (data.Coin > lastCoins)
        {
            coinsEarned += data.Coin - lastCoins;
        }

        if (data.Brick > lastBricks)
        {
            bricksEarned += data.Brick - lastBricks;
        }

        lastCoins = data.Coin;
        lastBricks = data.Brick;
    }

    /// <summary>True when the current goal has just been reached, so the next one shows at once.</summary>
    private bool GoalReached()
    {
        var data = DataMgr.Instance;
        return Goal.Kind switch
        {
            GuideGoalKind.Site => SiteLeft(Goal.Site) != Goal.Site.Left && SiteLeft(Goal.Site) <= 0,
            GuideGoalKind.Heap or GuideGoalKind.Factory => Goal.HasSite && GoalChooser.CanPay(data.Coin, data.Brick, Goal.Site),
            GuideGoalKind.Exchange => Goal.HasSite && data.Coin >= Goal.Site.Left,
            GuideGoalKind.Panel or GuideGoalKind.Workers => data.Coin < Goal.Panel.Cost,
            _ => false,
        };
    }

    private static bool PanelOpen()
    {
        var open = WindowMgr.Instance.OpenWindowList;
        for (var i = 0; i < open.Count; i++)
        {
            if (!open[i].WindowInfo.IsMainWindow)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowArrow(object? target)
    {
        if (arrow is null)
        {
            return;
        }

        if (target is null || !TryPointOf(target, out var point))
        {
            if (arrow.ActiveSelf)
            {
                arrow.SetActive(false);
            }

            return;
        }

        arrow.Transform.Position = point + new Vector3(0f, ArrowHeight, 0f);
        arrow.Transform.Rotation = Building.SiteUi.CameraRotation;
        if (!arrow.ActiveSelf)
        {
            arrow.SetActive(true);
        }
    }

    private void ShowLine(string text)
    {
        var show = text.Length > 0;
        if (lineRoot is not null && lineRoot.ActiveSelf != show)
        {
            lineRoot.SetActive(show);
        }

        if (show && !string.Equals(text, shownLine, StringComparison.Ordinal) && lineText is not null)
        {
            lineText.Value = text;
        }

        shownLine = text;
    }

    private void ShowMeter()
    {
        var meter = Meter;
        if (meterFill is not null)
        {
            meterFill.FillAmount = meter.Fraction;
        }

        if (meter.Percent != shownPercent && meterText is not null)
        {
            meterText.Value = ParkText.Percent(meter);
            shownPercent = meter.Percent;
        }

        if (meterInfo is { ActiveSelf: true })
        {
            FillMeterInfo();
        }
    }

    private void ToggleMeterInfo()
    {
        if (meterInfo is null)
        {
            return;
        }

        var show = !meterInfo.ActiveSelf;
        if (show)
        {
            FillMeterInfo();
        }

        meterInfo.SetActive(show);
    }

    private void FillMeterInfo()
    {
        if (meterInfoText is null)
        {
            return;
        }

        if (state.Sites.Count == 0 && !Meter.IsComplete)
        {
            Gather(checkReach: true);
            GoalChooser.Sort(state.Sites);
        }

        nextSites.Clear();
        for (var i = 0; i < state.Sites.Count && nextSites.Count < 3; i++)
        {
            nextSites.Add(state.Sites[i]);
        }

        var text = ParkText.Details(Meter, nextSites);
        if (!string.Equals(meterInfoText.Value, text, StringComparison.Ordinal))
        {
            meterInfoText.Value = text;
        }
    }
}
