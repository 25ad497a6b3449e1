namespace Brickworks.Game.Core;

/// <summary>The game's message bus; the only entry point senders and handlers use.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    /// <summary>The payload of every message without data; never send null.</summary>
    public static readonly object[] Empty = [];

    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    public static void SendMsg(SendType _type, object[] _objs) => Instance.BaseSendMsg(_type, _objs);

    /// <summary>Sends a message without data.</summary>
    public static void SendMsg(SendType _type) => Instance.BaseSendMsg(_type, Empty);
}
