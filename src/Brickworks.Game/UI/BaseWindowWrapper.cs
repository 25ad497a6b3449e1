namespace Brickworks.Game.UI;

/// <summary>
/// The base of a concrete window <typeparamref name="T"/>: <see cref="Instance"/> reaches the window without
/// opening it, creating it (closed) on first use.
/// </summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>
{
    private static T? instance_;

    /// <summary>The window, created closed on first use; null only when its layout resource is missing.</summary>
    public static T? Instance
    {
        get
        {
            // A window of an earlier run (its world shut down) is not this run's window.
            if (instance_ is null || instance_.IsDestroyed)
            {
                instance_ = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
            }

            return instance_;
        }
    }
}
