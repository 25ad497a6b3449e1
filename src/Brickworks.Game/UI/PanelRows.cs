using Brickworks.Engine.Core;
using Brickworks.Game.Ads;
using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>What the upgrade panels share: finding their rows and the interstitial armed by a purchase.</summary>
public static class PanelRows
{
    /// <summary>The <see cref="UpgradeItem"/> at <paramref name="path"/>, bound to its item; null when the layout lacks it.</summary>
    public static UpgradeItem? Upgrade(Transform window, string path, int index, ADType adType)
    {
        var row = window.Find(path);
        if (row is null)
        {
            return null;
        }

        var item = Util.AddMissingComponent<UpgradeItem>(row.GameObject);
        item.Init(index, adType);
        return item;
    }

    /// <summary>The <see cref="WorkerUpgradeItem"/> at <paramref name="path"/>, bound to its item.</summary>
    public static WorkerUpgradeItem? Worker(Transform window, string path, int index)
    {
        var row = window.Find(path);
        if (row is null)
        {
            return null;
        }

        var item = Util.AddMissingComponent<WorkerUpgradeItem>(row.GameObject);
        item.Init(index);
        return item;
    }

    /// <summary>A purchase armed an interstitial: disarm it and ask for one.</summary>
    public static void PlayArmedInter()
    {
        var ads = AdMediator.Instance;
        if (ads.toPlayInter)
        {
            ads.toPlayInter = false;
            ads.ShowInterAd();
        }
    }
}
