using Brickworks.Content.Park.Data;
using Brickworks.Engine.Core;

namespace Brickworks.Content.Park;

/// <summary>The scene objects a park file became, by the names the file gives them.</summary>
public sealed class BuiltPark
{
    public BuiltPark(ParkFile file, GameObject root)
    {
        File = file;
        Root = root;
    }

    public ParkFile File { get; }

    /// <summary>The object the park was built under (the scene manager's object).</summary>
    public GameObject Root { get; }

    public Dictionary<string, GameObject> Floors { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, GameObject> Buildings { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, GameObject> Heaps { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, GameObject> Decorations { get; } = new(StringComparer.Ordinal);

    /// <summary>Any site by name.</summary>
    public GameObject? Find(string name) =>
        Floors.GetValueOrDefault(name) ?? Buildings.GetValueOrDefault(name) ?? Heaps.GetValueOrDefault(name) ?? Decorations.GetValueOrDefault(name);
}
