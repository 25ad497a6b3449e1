using Brickworks.Game.Core;

namespace Brickworks.Game.Ads;

/// <summary>The social SDK's wrapper, kept inert in this game.</summary>
public sealed class FBMgr : Singleton<FBMgr>
{
    private readonly Dictionary<string, object> eventParam = new();

    public void Init()
    {
    }

    public void OnPause(bool pauseStatus)
    {
    }

    /// <summary>Builds the event's parameters; there is no social back end to send them to.</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        eventParam.Clear();
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                eventParam[key] = value;
            }
        }

        Send(eventName);
    }

    private void Send(string eventName)
    {
    }
}
