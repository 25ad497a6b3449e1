using Brickworks.Game.Core;

namespace Brickworks.Game.UI;

/// <summary>The loading screen shown while the game starts; it shows what its layout shows.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    public float loadTime = 3.0f;

    [NonSerialized]
    public float curTime;

    [NonSerialized]
    private BroadcastCallBack? onProgress;

    /// <summary>The last progress heard, 0..1.</summary>
    public float Progress { get; private set; }

    protected override void OnPreOpen() => curTime = 0f;

    protected override void InitMsg()
    {
        onProgress ??= OnLoadingProgress;
        Send.RegisterMsg(SendType.LoadingProgress, onProgress);
    }

    protected override void ClearMsg()
    {
        if (onProgress is not null)
        {
            Send.UnregisterMsg(SendType.LoadingProgress, onProgress);
        }
    }

    private void OnLoadingProgress(object[] args)
    {
        if (args.Length > 0 && args[0] is float progress)
        {
            Progress = progress;
        }
    }
}
