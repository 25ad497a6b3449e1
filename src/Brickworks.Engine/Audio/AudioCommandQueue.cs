using System.Threading;

namespace Brickworks.Engine.Audio;

/// <summary>
/// A fixed ring of commands with one writer (the frame thread) and one reader (the mixing thread). Nothing
/// allocates after construction and neither side ever waits: a full ring drops the newest command.
/// </summary>
internal sealed class AudioCommandQueue
{
    private readonly AudioCommand[] ring;
    private readonly int mask;
    private int head;
    private int tail;

    public AudioCommandQueue(int capacityPowerOfTwo)
    {
        if (capacityPowerOfTwo <= 0 || (capacityPowerOfTwo & (capacityPowerOfTwo - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacityPowerOfTwo), "capacity must be a power of two");
        }

        ring = new AudioCommand[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
    }

    /// <summary>Commands dropped because the ring was full (read on the frame thread).</summary>
    public int Dropped { get; private set; }

    /// <summary>Writer side.</summary>
    public bool TryEnqueue(in AudioCommand command)
    {
        var t = tail;
        if (t - Volatile.Read(ref head) > mask)
        {
            Dropped++;
            return false;
        }

        ring[t & mask] = command;
        Volatile.Write(ref tail, t + 1);
        return true;
    }

    /// <summary>Reader side.</summary>
    public bool TryDequeue(out AudioCommand command)
    {
        var h = head;
        if (h == Volatile.Read(ref tail))
        {
            command = default;
            return false;
        }

        ref var slot = ref ring[h & mask];
        command = slot;
        slot.Clip = null;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}
