namespace Brickworks.Engine.Resources;

/// <summary>
/// Resources by path ("refdata/cloth", "ui/Win_GameWindow", "brick1"): templates, sprites, materials,
/// text assets, audio clips. Content registers them, eagerly or as factories made on first load;
/// a path that is not registered loads as null, which callers log in their own words.
/// </summary>
public static class ResourceRegistry
{
    private static readonly Dictionary<string, object> Loaded = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<object?>> Factories = new(StringComparer.Ordinal);

    public static void Register(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        Loaded[Normalize(path)] = resource;
    }

    /// <summary>Registers a resource made the first time it is loaded.</summary>
    public static void RegisterFactory(string path, Func<object?> factory)
    {
        var key = Normalize(path);
        Loaded.Remove(key);
        Factories[key] = factory;
    }

    public static void Unregister(string path)
    {
        var key = Normalize(path);
        Loaded.Remove(key);
        Factories.Remove(key);
    }

    public static bool Contains(string path)
    {
        var key = Normalize(path);
        return Loaded.ContainsKey(key) || Factories.ContainsKey(key);
    }

    /// <summary>The resource at a path if it exists and has the asked type; otherwise null.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var key = Normalize(path);
        if (!Loaded.TryGetValue(key, out var resource))
        {
            if (!Factories.TryGetValue(key, out var factory))
            {
                return null;
            }

            resource = factory();
            if (resource is null)
            {
                return null;
            }

            Loaded[key] = resource;
        }

        return resource as T;
    }

    public static IEnumerable<string> Paths => Loaded.Keys.Union(Factories.Keys).OrderBy(k => k, StringComparer.Ordinal);

    public static void Clear()
    {
        Loaded.Clear();
        Factories.Clear();
    }

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');
}
