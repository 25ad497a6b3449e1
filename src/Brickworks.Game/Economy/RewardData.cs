/*
 * Holds one boost's amount, loaded from LocalDataBuffer in the constructor and changed through the
 * RewardValue setter, which stores it and notifies listeners. AddReward and UseReward add their
 * own events on top, and Tick, called regularly by RewardMgr, takes seconds off timed boosts.
 */
using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Timing;
using Brickworks.Game.Core;
using Brickworks.Game.Save;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Economy;

/// <summary>
/// One boost: seconds left (a timed boost) or the total granted (a one-off payout), persisted on every
/// change so a boost survives a restart. Counts down only while the game runs.
/// </summary>
public sealed class RewardData
{
    /// <summary>
    /// Filled with the enum member's name, as in "RewardTimeKey_typeMagnet", so renaming a
    /// RewardType member orphans its saved amount.
    /// </summary>
    public const string RewardTimeKeyFormat = "RewardTimeKey_type{0}";

    public readonly string RewardTimeKey;

    /// <summary>
    /// One array reused for each message, with this object as element 0; receivers must not alter
    /// it.
    /// </summary>
    private readonly object[] selfArgs;
    private float rewardValue;
    private float timer;

    public RewardData(RewardType type, RewardCategory category)
    {
        Type = type;
        Category = category;
        RewardTimeKey = Utility.Text.Format(RewardTimeKeyFormat, type.ToString());
        selfArgs = new object[] { this };
        rewardValue = LocalDataBuffer.GetFloat(RewardTimeKey, 0f);
        // The negated comparison also catches NaN, for which every comparison is false. Infinity
        // is refused because subtracting seconds would never bring it down.
        if (!(rewardValue >= 0f) || float.IsInfinity(rewardValue))
        {
            Log.Warning("RewardData: stored " + RewardTimeKey + " = "
                + rewardValue.ToString(CultureInfo.InvariantCulture) + " is out of range; using 0");
            rewardValue = 0f;
            LocalDataBuffer.SetFloat(RewardTimeKey, 0f);
        }
    }

    public event Action<int>? RewardAdd;

    public event Action<int>? RewardUse;

    public event Action<float>? RewardValueChange;

    public RewardType Type { get; }

    public RewardCategory Category { get; }

    public bool IsReward => rewardValue > 0f;

    public float RewardValue
    {
        get => rewardValue;
        set
        {
            rewardValue = value;
            LocalDataBuffer.SetFloat(RewardTimeKey, value);
            RewardValueChange?.Invoke(value);
            // Announces only the end of a boost; AddReward sends the same message itself after a
            // grant.
            if (rewardValue <= 0f)
            {
                Send.SendMsg(SendType.RewardDataStateChange, selfArgs);
            }
        }
    }

    /// <summary>Grants an amount; grants stack with no cap.</summary>
    public void AddReward(int amount)
    {
        // The total is stored first, so RewardAdd listeners already read the new amount.
        RewardValue = rewardValue + amount;
        RewardAdd?.Invoke(amount);
        Sfx.Play(SoundCue.AdReward);
        Send.SendMsg(SendType.RewardDataStateChange, selfArgs);
    }

    /// <summary>
    /// All or nothing: with 3 left, using 5 logs an error and changes nothing, while using 3 leaves
    /// 0 and announces the end.
    /// </summary>
    public void UseReward(int count)
    {
        if (rewardValue < count)
        {
            Log.Error(Utility.Text.Format("Use Fail! left:{0}  to use:{1}", rewardValue, count));
            return;
        }

        RewardValue = rewardValue - count;
        RewardUse?.Invoke(count);
    }

    public void Tick()
    {
        if (Category != RewardCategory.Time || rewardValue <= 0f)
        {
            return;
        }

        // Gathers frame time so that the value is stored and broadcast about once a second instead
        // of every frame.
        timer += GameTime.DeltaTime;
        if (timer > 1f)
        {
            timer = 0f;
            RewardValue = rewardValue - 1f;
        }
    }
}
