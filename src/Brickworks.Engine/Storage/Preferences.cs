namespace Brickworks.Engine.Storage;

/// <summary>The store the running game reads and writes; the host sets it before the world starts.</summary>
public static class Preferences
{
    private static IPreferenceStore? current;

    public static IPreferenceStore Current
    {
        get => current ??= new MemoryPreferenceStore();
        set => current = value;
    }

    public static void Reset() => current = null;
}
