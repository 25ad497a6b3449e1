using System.Globalization;
using System.Numerics;
using System.Text;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Game.Building;
using Brickworks.Game.Camera;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Scene;
using Brickworks.Game.UI;
using Brickworks.Game.Worker;

namespace Brickworks.Game.Guide;

public sealed partial class GuideMgr
{
    /// <summary>Store key of the finale: 1 once it has been shown, so it never comes back.</summary>
    public const string FinaleShownKey = "GuideParkCompleteShownKey";

    /// <summary>Pooled firework bursts under "FX", one per colour.</summary>
    public static readonly string[] FireworkTemplates = { "Fireworks_Red", "Fireworks_Blue", "Fireworks_Gold" };

    public const float FireworkSeconds = 9f;
    public const float FireworkInterval = 0.35f;
    public const float WindowDelay = 2.5f;
    public const float FlyBackDelay = 10f;

    private readonly float[] tenthSeconds = new float[10];
    private bool finaleShown;
    private bool finaleRunning;
    private float finaleTimer;
    private float fireworkTimer;
    private bool windowOpened;
    private int tenthsSeen;
    private float completeSeconds = -1f;
    private int coinsAtComplete;
    private int bricksAtComplete;
    private int bricksEarnedAtComplete;

    /// <summary>True once the finale has been shown (this run or an earlier one).</summary>
    public bool FinaleShown => finaleShown;

    public bool FinaleRunning => finaleRunning;

    /// <summary>Game seconds of this run at which each tenth of the park was first reached (0 where not yet).</summary>
    public ReadOnlySpan<float> TenthSeconds => tenthSeconds;

    /// <summary>Game seconds of this run when the park was found complete; −1 before.</summary>
    public float CompleteSeconds => completeSeconds;

    public int CoinsAtComplete => coinsAtComplete;

    public int BricksAtComplete => bricksAtComplete;

    public int BricksEarnedAtComplete => bricksEarnedAtComplete;

    /// <summary>The tenths' times as text for the run's summary: "120.5,300.2,...".</summary>
    public string TenthsText()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < tenthsSeen; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            sb.Append(tenthSeconds[i].ToString("F0", CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    private void RecordProgress()
    {
        var tenths = Meter.Tenths;
        while (tenthsSeen < tenths && tenthsSeen < tenthSeconds.Length)
        {
            tenthSeconds[tenthsSeen++] = (float)GameTime.TotalTime;
        }

        if (Meter.IsComplete && completeSeconds < 0f)
        {
            completeSeconds = (float)GameTime.TotalTime;
            coinsAtComplete = DataMgr.Instance.Coin;
            bricksAtComplete = DataMgr.Instance.Brick;
            bricksEarnedAtComplete = bricksEarned;
        }
    }

    /// <summary>The last site is done: fly over the park, set off fireworks and show the account, once ever.</summary>
    private void TryStartFinale()
    {
        if (finaleShown)
        {
            return;
        }

        finaleShown = true;
        LocalDataBuffer.SetInt(FinaleShownKey, 1);
        finaleRunning = true;
        finaleTimer = 0f;
        fireworkTimer = 0f;
        windowOpened = false;
        var camera = CameraMgr.Instance;
        if (camera.CanEnterMap)
        {
            camera.WatchMap();
        }

        Engine.Logging.Log.Message("Park complete: finale");
    }

    protected override void LateUpdate()
    {
        if (!finaleRunning)
        {
            return;
        }

        var dt = GameTime.DeltaTime;
        finaleTimer += dt;
        fireworkTimer -= dt;
        if (finaleTimer < FireworkSeconds && fireworkTimer <= 0f)
        {
            fireworkTimer = FireworkInterval;
            LaunchFirework();
        }

        if (!windowOpened && finaleTimer >= WindowDelay)
        {
            windowOpened = true;
            OpenAccount();
        }

        if (finaleTimer >= FlyBackDelay)
        {
            finaleRunning = false;
            var camera = CameraMgr.Instance;
            if (camera.CanBackMap)
            {
                camera.BackHome();
            }

            refreshTimer = RefreshSeconds;
        }
    }

    private static void LaunchFirework()
    {
        var scene = SceneMgr.Instance;
        if (scene.floorList.Count == 0)
        {
            return;
        }

        var floor = scene.floorList[GameRandom.Range(0, scene.floorList.Count)];
        var at = floor.Transform.Position + new Vector3(GameRandom.Range(-4f, 4f), GameRandom.Range(14f, 24f), GameRandom.Range(-4f, 4f));
        var template = FireworkTemplates[GameRandom.Range(0, FireworkTemplates.Length)];
        // Big enough to read from the overview camera high above the park.
        SiteUi.PlayEffect(SiteUi.FxPath, template, null, at, 7f, 2.5f);
    }

    private void OpenAccount()
    {
        var workers = 0;
        foreach (var index in new[] { WorkerMgr.CollectWorkerItem, WorkerMgr.BuildWorkerItem })
        {
            workers += DataMgr.Instance.GetUpgradeData(index)?.Level ?? 0;
        }

        var skins = 0;
        foreach (var cloth in ClothMgr.Instance.ClothDataList)
        {
            if (cloth.State is EnumClothState.Unlock or EnumClothState.Use)
            {
                skins++;
            }
        }

        var play = Time.TimeMgr.HasInstance ? Time.TimeMgr.Instance.GameTotalTime : GameTime.TotalTime;
        ParkCompleteWindow.Account = ParkText.Account(play, coinsEarned, bricksEarned, workers, skins);
        WindowMgr.Instance.OpenWindow<ParkCompleteWindow>();
    }
}
