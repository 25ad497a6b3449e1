/*
 * Runs a shop as a two-state cycle on top of the base building: open with a trade rate, or closed
 * and counting down. ShopClose starts the closed phase and Tick times it and reopens the shop;
 * both go through ChangeOpenState, which keeps the flag, animation and countdown display in step.
 * Init must run first, as it finds the scene objects and draws the first rate.
 */
using Brickworks.Engine.Animation;
using Brickworks.Engine.Core;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Engine.UI;
using Brickworks.Game.Vehicle;

namespace Brickworks.Game.Building;

/// <summary>A shop that offers a random trade rate, closes with an animation and opens again after a countdown.</summary>
public class ShopBuilding : BaseBuilding
{
    public const int TradeCount = 3;
    public const float ChangeTime = 8.0f;
    public const int TutorialRate = 4;
    public const int MinRate = 5;
    public const int MaxRate = 17;
    public const string AnimatorPath = "GoShop/Shop/Open";
    public const string CountingPath = "GoShop/Canvas";
    public const string CountingFillPath = "GoShop/Canvas/Enemy/Enemy/Fill";
    public const string OpenState = "Open";
    public const string CloseState = "Close";

    [NonSerialized]
    private bool isOpen = true;
    [NonSerialized]
    private Animator? ani;
    [NonSerialized]
    private int tradeIndex;
    /// <summary>
    /// Seconds spent closed so far; it stands still while open and is zeroed on reopening, so the
    /// next closing counts from the start.
    /// </summary>
    [NonSerialized]
    private float timer;
    [NonSerialized]
    private GameObject? goCounting;
    [NonSerialized]
    private Image? imgCounting;

    public bool IsOpen => isOpen;

    public int TradeIndex => tradeIndex;

    public int CurRate { get; private set; }

    public GameObject? Counting => goCounting;

    public Image? CountingFill => imgCounting;

    public Animator? ShopAnimator => ani;

    /// <summary>Perfect up to 8, good from 9 to 12, bad from 13.</summary>
    public static EnumGoodOrBad GetGoodOrBad(int rate) => rate switch
    {
        <= 8 => EnumGoodOrBad.Perfect,
        <= 12 => EnumGoodOrBad.Good,
        _ => EnumGoodOrBad.Bad,
    };

    public override void Init()
    {
        base.Init();
        // A lookup that finds nothing leaves its field null; that visual is then skipped while the
        // trade and countdown logic still runs.
        ani = Transform.Find(AnimatorPath)?.GameObject.GetComponent<Animator>();
        goCounting = Transform.Find(CountingPath)?.GameObject;
        imgCounting = Transform.Find(CountingFillPath)?.GameObject.GetComponent<Image>();
        CurRate = GetRandomRate();
        goCounting?.SetActive(!isOpen);
    }

    public override void Tick()
    {
        base.Tick();
        if (isOpen)
        {
            return;
        }

        timer += GameTime.DeltaTime;
        if (timer > ChangeTime)
        {
            timer = 0f;
            ChangeOpenState(true);
        }

        // Drains from full to empty: 2 seconds into the 8 gives 1 - 2/8 = 0.75. On the reopening
        // tick the timer is already 0, which leaves the fill full for the next countdown.
        if (imgCounting is not null)
        {
            imgCounting.FillAmount = 1f - (timer / ChangeTime);
        }
    }

    /// <summary>The tutorial's fixed rate while its second step shows, else 5 to 17.</summary>
    public int GetRandomRate() => GameMgr.Instance.LastGuideIndex == 1 ? TutorialRate : GameRandom.Range(MinRate, MaxRate + 1);

    public void NextTrade()
    {
        // Wraps round: 0, 1, 2, then 0 again.
        tradeIndex = (tradeIndex + 1) % TradeCount;
        CurRate = GetRandomRate();
    }

    /// <summary>Closes the shop for <see cref="ChangeTime"/> seconds; it then reopens with a new rate.</summary>
    public void ShopClose()
    {
        tradeIndex = 0;
        CurRate = GetRandomRate();
        ChangeOpenState(false);
    }

    public void RefreshTrade() => CurRate = GetRandomRate();

    private void ChangeOpenState(bool toOpen)
    {
        isOpen = toOpen;
        ani?.Play(toOpen ? OpenState : CloseState, 0, 0f);
        if (toOpen)
        {
            // Replaces the rate ShopClose drew, so the reopened shop offers a fresh one.
            CurRate = GetRandomRate();
        }

        goCounting?.SetActive(!toOpen);
    }
}
