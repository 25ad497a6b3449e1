namespace Brickworks.Engine.Core;

/// <summary>Scenes by name: content registers a builder that fills a world with the scene's objects.</summary>
public static class SceneCatalog
{
    private static readonly Dictionary<string, Action<World>> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action<World> builder) => Builders[name] = builder;

    public static bool TryGet(string name, out Action<World> builder) => Builders.TryGetValue(name, out builder!);

    public static void Clear() => Builders.Clear();
}
