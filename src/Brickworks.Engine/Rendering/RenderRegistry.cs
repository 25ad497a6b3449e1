namespace Brickworks.Engine.Rendering;

/// <summary>
/// The renderers and lights whose objects are live, kept as they come and go so the renderer never
/// walks the scene. Removal swaps the last entry into the hole, so order is not stable.
/// </summary>
public static class RenderRegistry
{
    private static readonly List<MeshRenderer> RendererList = new();
    private static readonly List<Light> LightList = new();

    public static IReadOnlyList<MeshRenderer> Renderers => RendererList;

    public static IReadOnlyList<Light> Lights => LightList;

    internal static void Add(MeshRenderer r) => r.RegistrySlot = Add(RendererList, r, r.RegistrySlot);

    internal static void Remove(MeshRenderer r)
    {
        if (Remove(RendererList, r, r.RegistrySlot) is { } moved)
        {
            moved.RegistrySlot = r.RegistrySlot;
        }

        r.RegistrySlot = -1;
    }

    internal static void Add(Light l) => l.RegistrySlot = Add(LightList, l, l.RegistrySlot);

    internal static void Remove(Light l)
    {
        if (Remove(LightList, l, l.RegistrySlot) is { } moved)
        {
            moved.RegistrySlot = l.RegistrySlot;
        }

        l.RegistrySlot = -1;
    }

    private static int Add<T>(List<T> list, T item, int slot)
        where T : class
    {
        if (slot >= 0 && slot < list.Count && ReferenceEquals(list[slot], item))
        {
            return slot;
        }

        list.Add(item);
        return list.Count - 1;
    }

    /// <summary>Removes by slot; returns the entry moved into the hole, if any.</summary>
    private static T? Remove<T>(List<T> list, T item, int slot)
        where T : class
    {
        if (slot < 0 || slot >= list.Count || !ReferenceEquals(list[slot], item))
        {
            return null;
        }

        var last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        list.RemoveAt(last);
        return slot == last ? null : moved;
    }
}
