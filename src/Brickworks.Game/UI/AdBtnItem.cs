using Brickworks.Engine.Core;
using Brickworks.Engine.Tweening;
using Brickworks.Engine.UI;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;
using Brickworks.Game.Economy;

namespace Brickworks.Game.UI;

/// <summary>
/// One boost button of the HUD: offered for a while with a draining ring, and the boost's countdown shown
/// while the boost runs.
/// </summary>
public sealed class AdBtnItem
{
    /// <summary>Seconds an offered button stays before it withdraws itself.</summary>
    public const float OfferSeconds = 15f;

    public readonly Button? btnAd;
    public readonly RewardData? rewardData;
    public readonly RewardType rewardType;
    public readonly Image? imgAd;
    public readonly GameObject? goTime;
    public readonly Text? txtTime;

    private readonly Action hideAction;
    private int shownSeconds = -1;

    public AdBtnItem(Button? button, RewardData? data, RewardType type, GameObject? timeObject)
    {
        btnAd = button;
        rewardData = data;
        rewardType = type;
        goTime = timeObject;
        imgAd = button is null ? null : Util.GetChildControl<Image>(button.Transform, "Slider");
        txtTime = timeObject is null ? null : Util.GetChildControl<Text>(timeObject.Transform, "Text");
        hideAction = Hide;
        btnAd?.OnClick.AddListener(OnBtnAd);
        if (data is not null)
        {
            data.RewardValueChange += OnRewardValueChange;
            OnRewardValueChange(data.RewardValue);
        }
    }

    /// <summary>The button is on screen.</summary>
    public bool IsShown => btnAd is not null && btnAd.GameObject.ActiveSelf;

    /// <summary>Offers (true) or withdraws (false) the button; an offer fails with no ad ready or the boost running.</summary>
    public bool ShowBtn(bool show)
    {
        if (!show)
        {
            // A running drain is left to finish; it only hides what is already hidden.
            btnAd?.GameObject.SetActive(false);
            return true;
        }

        if (!AdMediator.Instance.IsReadyReward() || (rewardData?.IsReward ?? false))
        {
            return false;
        }

        if (imgAd is not null)
        {
            Tweens.Kill(imgAd);
            imgAd.FillAmount = 1f;
            imgAd.TweenFillAmount(0f, OfferSeconds).SetEase(Ease.Linear).OnComplete(hideAction);
        }

        btnAd?.GameObject.SetActive(true);
        return true;
    }

    /// <summary>Shows the boost's countdown while it runs.</summary>
    public void OnRewardValueChange(float value)
    {
        var active = value > 0f;
        if (goTime is not null && goTime.ActiveSelf != active)
        {
            goTime.SetActive(active);
        }

        // Whole seconds only change once a second, so the text is rebuilt once a second.
        var seconds = (int)(MathF.Round(MathF.Max(value, 0f) * 1000f) / 1000f);
        if (txtTime is not null && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            txtTime.Value = ToolMgr.FormatTimeTwo(value);
        }
    }

    public void OnBtnAd()
    {
        ShowBtn(false);
        BigCarWindow.TryOpen(rewardType);
    }

    private void Hide() => btnAd?.GameObject.SetActive(false);
}
