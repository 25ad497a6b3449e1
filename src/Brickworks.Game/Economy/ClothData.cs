/*
 * Tracks the ownership of one skin and moves it from locked to worn, saving each step. Assignments
 * to State store the value, raise the local event and then broadcast on the bus, which is how
 * owning one skin makes the next buyable without either holding the other. The constructor
 * restores and repairs saved values before it listens; RefreshState then covers predecessors that
 * were already owned when loaded and so sent no message.
 */
using System.Globalization;
using Brickworks.Engine.Logging;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.RefData;
using Brickworks.Game.Save;
using Brickworks.Game.Sound;

namespace Brickworks.Game.Economy;

/// <summary>
/// One vehicle skin: locked, buyable once the skin before it is owned, owned, or worn. Bought with
/// coins or with a number of watched ads; state and ad progress persist.
/// </summary>
public sealed class ClothData
{
    public const int DefaultUseId = 0;
    /// <summary>
    /// Part of the saved data: with a different text here, states stored under the old key are no
    /// longer found.
    /// </summary>
    public const string StateKey = "ClothState_id{0}";
    public const string AdLeftKey = "SkinAdLeft{0}";

    public readonly LocalBindIntValue AdLeft;

    private readonly string stateKey;
    /// <summary>
    /// One array reused for every broadcast of this skin, so handlers must not write to it.
    /// </summary>
    private readonly object[] selfArgs;
    private EnumClothState state;

    public ClothData(RefCloth data)
    {
        RefData = data;
        selfArgs = new object[] { this };
        AdLeft = new LocalBindIntValue(Utility.Text.Format(AdLeftKey, data.Id), data.AdCount);
        // Math.Max keeps the range valid, 0 to 0, even if the row holds a negative ad count.
        var adLeft = SavedRange.Clamp(Utility.Text.Format(AdLeftKey, data.Id), AdLeft.Value, 0, Math.Max(0, data.AdCount));
        if (adLeft != AdLeft.Value)
        {
            AdLeft.Value = adLeft;
        }

        stateKey = Utility.Text.Format(StateKey, data.Id);
        var stored = LocalDataBuffer.GetInt(stateKey, (int)EnumClothState.Lock);
        // Relies on Lock being the lowest and CanUnlock the highest state number; a state added
        // above CanUnlock would be pulled back to it on load.
        var clamped = Math.Clamp(stored, (int)EnumClothState.Lock, (int)EnumClothState.CanUnlock);
        if (clamped != stored)
        {
            Log.Warning("ClothData: " + stateKey + " holds " + stored.ToString(CultureInfo.InvariantCulture)
                + ", not a skin state; using " + ((EnumClothState)clamped).ToString());
            LocalDataBuffer.SetInt(stateKey, clamped);
        }

        state = (EnumClothState)clamped;
        // The default skin has no predecessor to open it, so it goes straight to worn.
        if (state == EnumClothState.Lock && data.Id == DefaultUseId)
        {
            State = EnumClothState.Use;
        }

        Send.RegisterMsg(SendType.SkinStateChange, OnSkinStateChange);
    }

    public event Action? OnStateChange;

    public RefCloth RefData { get; }

    public int Id => RefData.Id;

    public EnumClothState State
    {
        get => state;
        // The field must change first because handlers read it during the broadcast. Equal values
        // are not filtered: assigning the current state saves and broadcasts again.
        set
        {
            state = value;
            LocalDataBuffer.SetInt(stateKey, (int)value);
            OnStateChange?.Invoke();
            Send.SendMsg(SendType.SkinStateChange, selfArgs);
        }
    }

    public bool CanUnlockByCoin() =>
        !RefData.UnlockForRv && state == EnumClothState.CanUnlock && DataMgr.Instance.CanMinusCoin(RefData.Cost);

    public bool TryUnlockByCoin()
    {
        if (!CanUnlockByCoin())
        {
            Sfx.Play(SoundCue.NotEnough);
            return false;
        }

        // The check above already ensured CanUnlock, so Unlock does not return early once the
        // coins are taken.
        DataMgr.Instance.MinusCoin(RefData.Cost);
        Unlock();
        Sfx.Play(SoundCue.Skin);
        return true;
    }

    public bool CanUnlockByAd() => RefData.UnlockForRv && state == EnumClothState.CanUnlock;

    /// <summary>Counts one watched ad; true when it completed the unlock.</summary>
    public bool TryUnlockByAd()
    {
        if (!CanUnlockByAd())
        {
            return false;
        }

        // With 3 ads left, the first two calls store 2 and 1 and return false; the third stores 0
        // and unlocks.
        AdLeft.Value = AdLeft.Value - 1;
        if (AdLeft.Value > 0)
        {
            return false;
        }

        Unlock();
        return true;
    }

    /// <summary>From buyable to owned and worn.</summary>
    public void Unlock()
    {
        if (state != EnumClothState.CanUnlock)
        {
            return;
        }

        // Passing through Unlock matters twice: TryUse accepts only that state, and the next
        // skin's handler reacts only to it, not to Use.
        State = EnumClothState.Unlock;
        TryUse();
        DataStatistics.Instance.UnlockSkin(Id);
    }

    public void TryUse()
    {
        if (state == EnumClothState.Unlock)
        {
            ClothMgr.Instance.TryUse(this);
        }
    }

    /// <summary>The icon named by the row in the "Skin" sprite set.</summary>
    public TSprite? GetIconSprite<TSprite>()
        where TSprite : class => ObjectPool.GetSprite<TSprite>("Skin", RefData.Icon);

    /// <summary>The start-up chain check: buyable when the skin before it is owned.</summary>
    public void RefreshState()
    {
        if (state != EnumClothState.Lock)
        {
            return;
        }

        var previous = ClothMgr.Instance.GetClothData(Id - 1);
        // The "or" joins two patterns under one "is", so the null check guards both states.
        if (previous is not null && previous.state is EnumClothState.Unlock or EnumClothState.Use)
        {
            State = EnumClothState.CanUnlock;
        }
    }

    private void OnSkinStateChange(object[] _objs)
    {
        // When skin 3 becomes Unlock, skin 4 turns CanUnlock; its own broadcast carries CanUnlock,
        // so skin 5 stays locked and the chain stops.
        if (_objs[0] is ClothData changed && changed.state == EnumClothState.Unlock
            && Id == changed.Id + 1 && state == EnumClothState.Lock)
        {
            State = EnumClothState.CanUnlock;
        }
    }
}
