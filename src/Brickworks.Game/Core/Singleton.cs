namespace Brickworks.Game.Core;

/// <summary>A plain manager reached as <c>T.Instance</c>, created on first access and kept for the run.</summary>
public abstract class Singleton<T> : ISingleton
    where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    /// <summary>True once the instance exists (without creating it).</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Forgets the instance so a test can boot a fresh game.</summary>
    internal static void ResetInstance() => instance = null;
}
