namespace Brickworks.Desktop.Rendering;

/// <summary>
/// The movers' shadow map as two maps taken in turn. A frame's movers go into the one the frame before did
/// not read, so they can be drawn while the rasteriser is still colouring that frame: drawing into the map it
/// reads would make the driver wait for it to finish, and reading a map drawn just before waits for the draw.
/// Each map remembers where its movers wrote, so the next turn clears only that.
/// </summary>
internal sealed class MoverMaps : IDisposable
{
    private readonly ShadowMap[] maps;
    private readonly MapSpan[] written = [new(), new()];
    private readonly bool[] cleared = new bool[2];
    private readonly bool[] holds = new bool[2];
    private int current;

    private MoverMaps(ShadowMap first, ShadowMap second) => maps = [first, second];

    public int Size => maps[0].Size;

    /// <summary>The map the movers were last drawn into: the one a frame reads.</summary>
    public ShadowMap Current => maps[current];

    /// <summary>What the last movers drawn into <see cref="Current"/> may have written.</summary>
    public MapSpan Written => written[current];

    /// <summary>Whether <see cref="Current"/> has been cleared whole since it was made.</summary>
    public bool Cleared
    {
        get => cleared[current];
        set => cleared[current] = value;
    }

    /// <summary>Whether <see cref="Current"/> holds movers' depth (so a turn without movers must clear it).</summary>
    public bool Holds
    {
        get => holds[current];
        set => holds[current] = value;
    }

    /// <summary>Two maps of a side, or null when the driver cannot render depth into a texture.</summary>
    public static MoverMaps? Create(int size, bool filtered)
    {
        var first = ShadowMap.Create(size, filtered);
        var second = first is null ? null : ShadowMap.Create(size, filtered);
        if (first is null || second is null)
        {
            first?.Dispose();
            return null;
        }

        return new MoverMaps(first, second);
    }

    /// <summary>Turns to the other map; returns it.</summary>
    public ShadowMap Turn()
    {
        current ^= 1;
        return maps[current];
    }

    /// <summary>Keeps <paramref name="span"/> as what <see cref="Current"/> now holds, handing back the span it held before (to be cleared and reused).</summary>
    public MapSpan Keep(MapSpan span)
    {
        var old = written[current];
        written[current] = span;
        return old;
    }

    public void Dispose()
    {
        maps[0].Dispose();
        maps[1].Dispose();
    }
}
