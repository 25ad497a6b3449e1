using Brickworks.Game.Economy;
using Brickworks.Game.Save;
using Brickworks.Game.Time;

namespace Brickworks.Game.UI;

/// <summary>Connects the economy's calls for a window to the real windows; the HUD installs them when it is made.</summary>
public static class WindowHooks
{
    public static void Install()
    {
        TimeMgr.WelcomeBackHook = OpenWelcomeBack;
        RewardMgr.CoinRewardHook = PayCoins;
        RateMgr.OpenWindowHook = OpenRate;
        SaveHealth.Notify = NoticeWindow.Show;
        Guide.GuideMgr.Install();
    }

    private static void OpenWelcomeBack() => WelcomebackWindow.Instance?.TryOpen();

    private static void PayCoins(int count) => GameWindow.Instance?.AddCoinReward(count);

    private static void OpenRate() => WindowMgr.Instance.OpenWindow<RateWindow>();
}
