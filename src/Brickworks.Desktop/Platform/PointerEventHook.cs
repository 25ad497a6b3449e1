using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Raylib_cs;

namespace Brickworks.Desktop.Platform;

/// <summary>
/// Hears every mouse button press and release as the window system delivers it, so a click that starts and ends
/// between two frames is not lost (raylib keeps only the state at the end of its poll). It puts itself in front of
/// raylib's own button callback and passes every event on. Where the callback cannot be reached (the window
/// library's entry points are not found), <see cref="Install"/> returns false and the window samples the buttons
/// once per frame as before.
/// </summary>
internal static unsafe class PointerEventHook
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> previous;
    private static bool installed;

    /// <summary>Edges heard since the last poll, in order (pixels, origin bottom-left).</summary>
    public static PointerEdgeQueue Heard { get; } = new();

    public static bool Installed => installed;

    /// <summary>Hooks the open window's button events; false when this platform's library does not allow it.</summary>
    public static bool Install()
    {
        if (installed)
        {
            return true;
        }

        var setCallback = NativeSymbols.Find("glfwSetMouseButtonCallback");
        if (setCallback == IntPtr.Zero)
        {
            Log.Message("Mouse buttons are read once per frame (the window's button events are not reachable here).");
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setCallback;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            return false;
        }

        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnMouseButton;
        previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)ours);
        installed = true;
        return true;
    }

    /// <summary>Forgets the hook when the window closes (the callback goes with the window).</summary>
    public static void Uninstall()
    {
        installed = false;
        previous = null;
        Heard.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        try
        {
            if (button is >= 0 and <= 2 && action is 0 or 1)
            {
                var mouse = Raylib.GetMousePosition();
                Heard.Push((PointerButton)button, action == 1, new Vector2(mouse.X, Screen.Height - mouse.Y));
            }
        }
        catch (Exception ex)
        {
            // Nothing may escape into native code.
            Log.Error("Mouse button event failed: " + ex.Message);
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }
}
