/*
 * Brings the game up and then drives it frame by frame. Awake attaches the components the rest
 * relies on, Start runs InitClient as a routine, and that routine waits for the tables before
 * InitLogic initialises the managers. InitLogic sets isInit near its end, which lets Update begin
 * ticking.
 */
using System.Collections;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Brickworks.Game.Ads;
using Brickworks.Game.Camera;
using Brickworks.Game.Economy;
using Brickworks.Game.Map;
using Brickworks.Game.RefData;
using Brickworks.Game.Scene;
using Brickworks.Game.Time;
using Brickworks.Game.UI;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Worker;

namespace Brickworks.Game.Core;

/// <summary>
/// The entry of the game's logic, on the first scene object: loads the tables, brings the managers up in a
/// fixed order, then ticks them every frame in another fixed order and turns focus and quit into messages.
/// </summary>
public sealed class Launch : SingletonMonoBehavior<Launch>
{
    /// <summary>
    /// Seconds between the end of start-up and the closing of the loading window.
    /// </summary>
    public const float LoadingCloseDelay = 1.5f;

    /// <summary>False until the start-up sequence has finished; until then the frame tick does nothing.</summary>
    public bool isInit;

    protected override void Awake()
    {
        base.Awake();
        // When another Launch already holds Instance, this one adds no components.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        Log.Message(" Launch Awake Begin......");
        // Added only when absent, so an object that already carries one does not get a second;
        // Start needs it to run InitClient.
        if (GetComponent<CoDelegator>() is null)
        {
            GameObject.AddComponent<CoDelegator>();
        }

        if (GetComponent<SoundMgr>() is null)
        {
            GameObject.AddComponent<SoundMgr>();
        }

        DontDestroyOnLoad(GameObject);
        Screen.SleepTimeout = Screen.NeverSleep;
    }

    protected override void Start()
    {
        // A routine runs at once up to its first wait, so InitBasic has finished before the
        // loading window opens.
        CoDelegator.Coroutine(InitClient());
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
    }

    protected override void Update()
    {
        if (!isInit)
        {
            return;
        }

        TimeMgr.Instance.Tick();
        GameMgr.Instance.Tick();
        SceneMgr.Instance.Tick();
        DataMgr.Instance.Tick();
        AdMediator.Instance.Tick();
        AdManager.Instance.Tick();
        RewardMgr.Instance.Tick();
        WorkerMgr.Instance.Tick();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            Send.SendMsg(SendType.OpenGame, Send.Empty);
        }
        else
        {
            // Losing focus sends the same pair as quitting, so a handler can get ShutDown more
            // than once: focus lost, regained, then quit gives two.
            Send.SendMsg(SendType.LeaveGame, Send.Empty);
            Send.SendMsg(SendType.ShutDown, Send.Empty);
        }

        FBMgr.Instance.OnPause(hasFocus);
    }

    protected override void OnApplicationQuit()
    {
        Send.SendMsg(SendType.LeaveGame, Send.Empty);
        Send.SendMsg(SendType.ShutDown, Send.Empty);
    }

    private IEnumerator InitClient()
    {
        RefDataMgr.Instance.InitBasic();
        // Waits until the table routine ends, so no manager is initialised before it.
        yield return CoDelegator.Coroutine(RefDataMgr.Instance.Init());
        InitLogic();
    }

    private void InitLogic()
    {
        AdMediator.Instance.Init();
        AdManager.Instance.Init();
        FBMgr.Instance.Init();
        SoundMgr.Instance.Init();
        TimeMgr.Instance.Init();
        ObjectPool.Instance.Init();
        RewardMgr.Instance.Init();
        RateMgr.Instance.InitRate();
        RateMgr.Instance.InitMsg();
        ClothMgr.Instance.Init();
        CameraMgr.Instance.Init();
        DataMgr.Instance.Init();
        GameMgr.Instance.Init();
        GroundMgr.Instance.Init();
        SceneMgr.Instance.Init();
        // Kept apart from GameMgr.Init because it runs only after the ground and scene managers
        // are initialised.
        GameMgr.Instance.ResumeCar();
        WorkerMgr.Instance.Init();
        GameStateMgr.Instance.SwitchState(GameState.Main);
        // Sent after the Init calls, so handlers they register receive it; isInit is still false
        // while those handlers run.
        Send.SendMsg(SendType.OpenGame, Send.Empty);
        isInit = true;
        Log.Message("init over");
        TimerUpdate.Instance.AddTimer(new Timer(LoadingCloseDelay, () => WindowMgr.Instance.CloseWindow<LoadingWindow>()));
    }
}
