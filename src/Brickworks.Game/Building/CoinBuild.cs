/*
 * Trades stored bricks for coins at a quickening pace while the player stands in a finished
 * building. OnPlayerEnter resets the pace and schedules the guide to hide, Tick runs the trades
 * through DataMgr, and OnPlayerQuit stops the coin effect.
 */
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Vehicle;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Building;

/// <summary>The exchange: while the vehicle stands in the finished site, bricks become coins, 10 for 5, faster and faster.</summary>
public class CoinBuild : BaseBuilding
{
    public const int ChangeBrick = 10;
    public const int ChangeCoin = 5;
    public const float StartChangeInter = 0.25f;
    public const float ChangeInterStep = 0.02f;
    public const float GuideHideDelay = 2f;
    public const int GuideStep = 1;

    [NonSerialized]
    private float changeInter = StartChangeInter;
    [NonSerialized]
    private float timer;
    [NonSerialized]
    private Action? hideGuide;

    public float ChangeInter => changeInter;

    public override void Init() => base.Init();

    public override void OnPlayerEnter()
    {
        base.OnPlayerEnter();
        changeInter = StartChangeInter;
        hideGuide ??= HideGuide;
        // Leaving before the two seconds are up does not cancel this timer.
        TimerUpdate.Instance.AddTimer(new Timer(GuideHideDelay, hideGuide));
    }

    public override void Tick()
    {
        base.Tick();
        if (!IsPlayerEnter || BuildState != EnumBuildState.BuildOver)
        {
            return;
        }

        timer += GameTime.DeltaTime;
        if (timer < changeInter)
        {
            return;
        }

        timer = 0f;
        var car = GameMgr.Instance.Car;
        // Checked on the same beat as a trade, so running out of bricks switches the effect off
        // without shortening the interval.
        if (DataMgr.Instance.Brick < ChangeBrick)
        {
            car?.PlayCoinEffect(false);
            return;
        }

        DataMgr.Instance.MinusBrick(ChangeBrick);
        car?.PlayCoinEffect(true);
        DataMgr.Instance.AddCoin(ChangeCoin);
        Sfx.PlayAt(SoundCue.Sell, Transform.Position);
        // Successive waits are 0.25, 0.23 and so on down to 0.03 and then 0.01, where this check
        // stops the cuts before the interval reaches zero.
        if (changeInter > ChangeInterStep)
        {
            changeInter -= ChangeInterStep;
        }
    }

    public override void OnPlayerQuit()
    {
        base.OnPlayerQuit();
        GameMgr.Instance.Car?.PlayCoinEffect(false);
    }

    private static void HideGuide() => GameMgr.Instance.ShowGuide(false, GuideStep, false);
}
