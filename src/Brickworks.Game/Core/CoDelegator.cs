using System.Collections;
using Brickworks.Engine.Routines;

namespace Brickworks.Game.Core;

/// <summary>The one component every routine of the game runs on.</summary>
public sealed class CoDelegator : SingletonMonoBehavior<CoDelegator>
{
    /// <summary>Starts a routine; it runs at once up to its first wait. Yield the handle to wait for it.</summary>
    public static Routine Coroutine(IEnumerator routine) => Instance.StartCoroutine(routine);

    public static void StopCoroutineEx(IEnumerator routine) => Instance.StopCoroutine(routine);

    public static void StopCoroutineEx(Routine? handle) => Instance.StopCoroutine(handle);

    public static void StopCoroutineEx(string name) => Instance.StopCoroutine(name);
}
