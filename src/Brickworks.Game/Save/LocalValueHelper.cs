namespace Brickworks.Game.Save;

/// <summary>Makes sure no two persisted bound values in one run share a key.</summary>
public static class LocalValueHelper
{
    private static readonly HashSet<string> keyList = new(StringComparer.Ordinal);

    /// <summary>Claims a key for the rest of the run; a key claimed before throws.</summary>
    public static void CheckKey(string key)
    {
        if (!keyList.Add(key))
        {
            throw new Exception("the key:[" + key + "] has be used!");
        }
    }

    internal static void ResetStatics() => keyList.Clear();
}
