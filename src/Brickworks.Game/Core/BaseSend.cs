namespace Brickworks.Game.Core;

/// <summary>
/// Publish/subscribe by message id: handlers run at once, in registration order, over a snapshot of
/// the handler list taken before the first one runs.
/// </summary>
public abstract class BaseSend<TKey, TSend> : Singleton<TSend>
    where TKey : struct, Enum
    where TSend : BaseSend<TKey, TSend>, new()
{
    public readonly Dictionary<TKey, List<BroadcastCallBack>> broadcastTable = new();

    // One reusable snapshot buffer per nesting depth, so a dispatch allocates nothing in steady play.
    private readonly List<BroadcastCallBack[]> snapshots = new();
    private int depth;

    public void BaseRegisterMsg(TKey type, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = new List<BroadcastCallBack>();
            broadcastTable[type] = list;
        }

        if (!list.Contains(callback))
        {
            list.Add(callback);
        }
    }

    public void BaseUnregisterMsg(TKey type, BroadcastCallBack callback)
    {
        if (broadcastTable.TryGetValue(type, out var list))
        {
            list.Remove(callback);
        }
    }

    public void BaseSendMsg(TKey type, object[] objs)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            return;
        }

        var count = list.Count;
        var snapshot = TakeSnapshotBuffer(count);
        list.CopyTo(snapshot);
        depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i](objs);
            }
        }
        finally
        {
            depth--;
            Array.Clear(snapshot, 0, count);
        }
    }

    private BroadcastCallBack[] TakeSnapshotBuffer(int count)
    {
        if (depth == snapshots.Count)
        {
            snapshots.Add(new BroadcastCallBack[Math.Max(8, count)]);
        }
        else if (snapshots[depth].Length < count)
        {
            snapshots[depth] = new BroadcastCallBack[Math.Max(count, snapshots[depth].Length * 2)];
        }

        return snapshots[depth];
    }
}
