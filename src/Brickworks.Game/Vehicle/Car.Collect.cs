/*
 * Handles how the car picks up bricks, and the effects of its boosts. Bricks in reach wait in
 * toCollect; StartCollect takes the nearest ones as a scoop and starts a ScoopTimer, which after
 * DropDelay calls DropBricks to credit the stock through CollectBrick and start one DropTimer per
 * brick for the visible fall. Timers that have fired return to free stacks and are used again. The
 * remaining methods react to value changes by switching objects, skin and effects; InitBoosts
 * hooks up those for the boosts.
 */
using System.Numerics;
using Brickworks.Engine.Mathematics;
using Brickworks.Engine.Platform;
using Brickworks.Engine.Timing;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;
using Brickworks.Game.Building;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;
using Brickworks.Game.Scene;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Vehicle;

public partial class Car
{
    public const int BaseCollectCount = 20;
    public const float DropDelay = 1f;
    public const float CoinEffectInterval = 0.1f;

    /// <summary>
    /// Bricks within reach, unordered until StartCollect sorts them; they leave by
    /// RemoveCollectBrick or when a scoop takes them.
    /// </summary>
    private readonly List<Brick> toCollect = new();
    private readonly FarthestFirst farthestFirst = new();
    /// <summary>
    /// Holds only timers that have fired; one still running is absent, so overlapping scoops do not
    /// share a timer.
    /// </summary>
    private readonly Stack<ScoopTimer> freeScoops = new();
    private readonly Stack<DropTimer> freeDrops = new();
    private float coinEffectTimer;

    /// <summary>The coin fountain runs while set; written by the coin exchange.</summary>
    public bool startPlayCoinEffect;

    public IReadOnlyList<Brick> ToCollect => toCollect;

    public int GetCollectCountOnce() => GetCollectCountOnce(collectSpeedUpgradeData?.Level ?? 0);

    /// <summary>
    /// Each level adds one brick to a scoop: level 5 gives 25.
    /// </summary>
    public int GetCollectCountOnce(int lvl) => lvl + BaseCollectCount;

    public void AddCollectBrick(Brick obj)
    {
        if (!toCollect.Contains(obj))
        {
            toCollect.Add(obj);
            PlayCollectAnim(true);
        }
    }

    public void RemoveCollectBrick(Brick obj)
    {
        if (toCollect.Remove(obj))
        {
            PlayCollectAnim(toCollect.Count > 0);
        }
    }

    /// <summary>One scoop: the nearest bricks to the collect point, up to the scoop size, credited a second later.</summary>
    public void StartCollect()
    {
        farthestFirst.Origin = tranCollect?.Position ?? Transform.Position;
        // Farthest first puts the nearest brick at the end, so the loop walks backwards and
        // RemoveAt takes the last element without shifting others.
        toCollect.Sort(farthestFirst);
        var limit = GetCollectCountOnce();
        var count = 0;
        // Only credited bricks count against the limit: with a limit of 20, 30 bricks listed and
        // three of them already taken, up to 23 entries leave the list.
        for (var i = toCollect.Count - 1; i >= 0 && count < limit; i--)
        {
            var brick = toCollect[i];
            toCollect.RemoveAt(i);

            // Taken by a worker since it came in reach: dropped from the list, not credited.
            if (brick.HasCollect)
            {
                continue;
            }

            count++;
            brick.StartCollect(this);
        }

        if (collectCountOnce is not null)
        {
            // The counter follows the newest scoop only; it replaces what an earlier scoop still
            // had left.
            collectCountOnce.Value = count;
        }

        if (count >= 1)
        {
            Sfx.Play(SoundCue.Scoop);
            var timer = freeScoops.Count > 0 ? freeScoops.Pop() : new ScoopTimer(this);
            timer.Count = count;
            timer.Duration = DropDelay;
            TimerUpdate.Instance.AddTimer(timer);
        }
    }

    /// <summary>The bucket of one scoop empties into the vehicle: its own count enters the stock, the bucket bricks drop over a second.</summary>
    public void DropBricks(int count)
    {
        PlayCollectAnim(toCollect.Count > 0);
        CollectBrick(count);
        for (var i = 0; i < count; i++)
        {
            var drop = freeDrops.Count > 0 ? freeDrops.Pop() : new DropTimer(this);
            // Spreads the drops evenly over just under a second: 4 bricks start at 0, 0.25, 0.5
            // and 0.75 s. The cast prevents integer division, which would give 0 for all of them.
            drop.Duration = (float)i / count;
            TimerUpdate.Instance.AddTimer(drop);
        }
    }

    /// <summary>Adds bricks to the stock (doubled under the double-collection boost) and shows a "+N" popup.</summary>
    public void CollectBrick(int count)
    {
        var doubled = doubleGetRewardData is { IsReward: true };
        // The doubled figure goes only to the stock, while the popup keeps the plain count: a
        // scoop of 20 adds 40 and reads +20 x2.
        DataMgr.Instance.AddBrick(doubled ? count * 2 : count);
        Sfx.Play(SoundCue.BricksIn);
        var popup = ObjectPool.Instance.Get(string.Empty, "AddFood", Transform.Position + new Vector3(0f, 2f, 0f), SiteUi.CameraRotation);
        if (popup is null)
        {
            return;
        }

        var text = Util.GetChildControl<Text>(popup, "Canvas/TxtAdd");
        if (text is not null)
        {
            text.Value = Utility.Text.Format(doubled ? "+{0} <size=40>x2</size>" : "+{0}", count);
        }

        var t = popup.Transform;
        t.TweenMove(t.Position + new Vector3(0f, 2.5f, 0f), 0.6f).SetEase(Ease.OutCubic).OnComplete(FlightEnd.For(popup, false));
    }

    public void PlayCoinEffect(bool toPlay) => startPlayCoinEffect = toPlay;

    public void OnBrickChange(int n)
    {
        for (var i = 0; i < foodOnBack.Count; i++)
        {
            // Shows the first n objects: n = 3 shows indexes 0 to 2, zero hides all, and an n
            // above the list size shows all.
            foodOnBack[i].SetActive(i < n);
        }
    }

    public void OnCollectCountChange(int n)
    {
        for (var i = 0; i < bucketBrick.Count; i++)
        {
            bucketBrick[i].SetActive(i < n);
        }
    }

    public void DoubleRewardChange(float v) => RefreshSkin();

    public void SpeedRewardChange(float v)
    {
        RefreshSkin();
        goSmoke?.SetActive(v > 0f);
    }

    public void OnMagnetValueChange(float v)
    {
        if (!GameConst.EnableMagnet)
        {
            return;
        }

        goMagnet?.SetActive(v > 0f);
        goMagnetTrigger?.SetActive(v > 0f);
    }

    public void OnGetDoubleReward(int amount) => PlayUpgradeEffect();

    public void OnGetSpeedReward(int amount) => PlayUpgradeEffect();

    public void OnCarLevelUp(int level) => PlayUpgradeEffect();

    private void InitBoosts()
    {
        doubleGetRewardData = RewardMgr.Instance.GetRewardData(RewardType.DoubleGet);
        maxCollectSpeedRewardData = RewardMgr.Instance.GetRewardData(RewardType.MaxCollectSpeed);
        magnetRewardData = RewardMgr.Instance.GetRewardData(RewardType.Magnet);
        if (doubleGetRewardData is not null)
        {
            doubleGetRewardData.RewardValueChange += DoubleRewardChange;
            doubleGetRewardData.RewardAdd += OnGetDoubleReward;
        }

        if (maxCollectSpeedRewardData is not null)
        {
            maxCollectSpeedRewardData.RewardValueChange += SpeedRewardChange;
            maxCollectSpeedRewardData.RewardAdd += OnGetSpeedReward;
        }

        // Called once by hand, so the car shows the present value without waiting for a change;
        // without data, 0 turns the smoke off.
        SpeedRewardChange(maxCollectSpeedRewardData?.RewardValue ?? 0f);
        if (magnetRewardData is not null)
        {
            magnetRewardData.RewardValueChange += OnMagnetValueChange;
        }

        OnMagnetValueChange(magnetRewardData?.RewardValue ?? 0f);
    }

    private void PlayUpgradeEffect() =>
        SiteUi.PlayEffect(SiteUi.FxPath, "BuildFloorOver", null, Transform.Position, 4f, 5f);

    private void TickCoinEffect()
    {
        if (!startPlayCoinEffect)
        {
            return;
        }

        coinEffectTimer += GameTime.DeltaTime;
        // At most one coin appears per call, since the timer restarts at zero and the surplus is
        // dropped: a 0.25 s frame gives one coin, not two.
        if (!(coinEffectTimer > CoinEffectInterval))
        {
            return;
        }

        coinEffectTimer = 0f;
        var start = Transform.Position + new Vector3(0f, 2f, 0f);
        var coin = ObjectPool.Instance.Get(string.Empty, "Coin", start, SiteUi.CameraRotation);
        if (coin is not null)
        {
            coin.Transform.TweenMove(new Vector3(start.X, 6f, start.Z), 0.5f).OnComplete(FlightEnd.For(coin, false));
        }
    }

    /// <summary>One brick of the bucket falls into the vehicle.</summary>
    private void DropOne()
    {
        // Several scoops can be dropping while the counter holds only the latest count, so the
        // guard stops it going below zero.
        if (collectCountOnce is not null && collectCountOnce.Value > 0)
        {
            collectCountOnce.Value -= 1;
        }

        var at = tranDropPos?.Position ?? Transform.Position;
        var rotation = Mathx.Euler(GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f), GameRandom.Range(0f, 360f));
        var go = ObjectPool.Instance.Get(string.Empty, Brick.FlyName(GameRandom.Range(1, 4)), at, rotation);
        if (go is null)
        {
            return;
        }

        go.Transform.LocalScale = new Vector3(0.5f);
        var brick = Util.AddMissingComponent<Brick>(go);
        brick.Init();
        // This brick is only for show, its scoop being credited already in DropBricks, so it falls
        // without a collider.
        brick.EnableCollider(false);
        go.Transform.TweenMove(at - new Vector3(0f, 1.3f, 0f), 0.1f).OnComplete(FlightEnd.For(go, false));
    }

    /// <summary>Orders bricks by squared distance from a point, farthest first.</summary>
    private sealed class FarthestFirst : IComparer<Brick>
    {
        public Vector3 Origin;

        public int Compare(Brick? x, Brick? y)
        {
            var dx = x is null ? 0f : Vector3.DistanceSquared(x.Transform.Position, Origin);
            var dy = y is null ? 0f : Vector3.DistanceSquared(y.Transform.Position, Origin);
            // Comparing y to x reverses the order: squared distances 4 and 9 sort as 9, 4. A null
            // counts as distance 0 and so goes last.
            return dy.CompareTo(dx);
        }
    }

    /// <summary>A scoop's one-second wait; it carries the scoop's own count, so overlapping scoops credit exactly what each took.</summary>
    private sealed class ScoopTimer : Timer
    {
        private readonly Car car;

        public ScoopTimer(Car car)
            : base(DropDelay, null)
        {
            this.car = car;
            OnEnd += Fire;
        }

        public int Count { get; set; }

        private void Fire()
        {
            // Count is read before the timer joins the free stack, where another scoop may take it
            // and overwrite the value.
            var count = Count;
            car.freeScoops.Push(this);
            car.DropBricks(count);
        }
    }

    /// <summary>
    /// The wait before one bucket brick falls; DropBricks sets its length before each use.
    /// </summary>
    private sealed class DropTimer : Timer
    {
        private readonly Car car;

        public DropTimer(Car car)
            : base(0f, null)
        {
            this.car = car;
            OnEnd += Fire;
        }

        private void Fire()
        {
            car.freeDrops.Push(this);
            car.DropOne();
        }
    }
}
