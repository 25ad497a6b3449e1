using System.Globalization;
using System.Numerics;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Raylib_cs;

namespace Brickworks.Desktop.Platform;

/// <summary>
/// The native game window. One per process (raylib is global). A frame is
/// <see cref="PollInput"/>, then <see cref="BeginFrame"/>, drawing, <see cref="EndFrame"/>.
/// Never touches the native library when there is no display, and never again after a failed open.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private static bool nativeOpen;
    private static bool nativeFailed;
    private readonly WindowOptions options;
    private bool inFrame;
    private bool hasFocus;
    private bool everFocused;
    private string? pendingShot;
    private Image lastFrame;
    private bool hasLastFrame;
    private bool disposed;

    private DesktopWindow(WindowOptions options)
    {
        this.options = options;
    }

    /// <summary>Focus changed since the last poll: true gained, false lost. Loss is reported only after the window had focus once.</summary>
    public event Action<bool>? FocusChanged;

    public WindowOptions Options => options;

    /// <summary>The window's close button was pressed (or the system asked it to close).</summary>
    public bool ShouldClose => !disposed && Raylib.WindowShouldClose();

    public bool HasFocus => hasFocus;

    /// <summary>Keep a copy of every finished frame so <see cref="SaveScreenshot"/> works after the loop (costs a read-back per frame).</summary>
    public bool RetainLastFrame { get; set; }

    /// <summary>Whether the real mouse drives the pointer; off while the autopilot holds it.</summary>
    public bool FeedPointer { get; set; } = true;

    /// <summary>Frames actually finished.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Why a window cannot be opened here, or null when a display is available.</summary>
    public static string? FindDisplayProblem()
    {
        if (OperatingSystem.IsLinux() &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "No display found (DISPLAY and WAYLAND_DISPLAY are unset). Run with --headless to play without a window.";
        }

        return null;
    }

    /// <summary>
    /// Opens the window. Throws <see cref="WindowUnavailableException"/> with a message for the player
    /// when there is no display, the native window fails to open, or a window is already open.
    /// </summary>
    public static DesktopWindow Open(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (FindDisplayProblem() is { } problem)
        {
            throw new WindowUnavailableException(problem);
        }

        if (nativeFailed)
        {
            throw new WindowUnavailableException("The game window failed to open earlier in this run. Run with --headless to play without a window.");
        }

        if (nativeOpen)
        {
            throw new WindowUnavailableException("A game window is already open.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        try
        {
            Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        catch (DllNotFoundException ex)
        {
            nativeFailed = true;
            throw new WindowUnavailableException($"The graphics library could not be loaded ({ex.Message}). Run with --headless to play without a window.", ex);
        }

        if (!Raylib.IsWindowReady())
        {
            nativeFailed = true;
            throw new WindowUnavailableException("The game window could not be opened (no usable OpenGL 3.3 display). Run with --headless to play without a window.");
        }

        nativeOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
        var window = new DesktopWindow(options);
        window.hasFocus = Raylib.IsWindowFocused();
        window.everFocused = window.hasFocus;
        UpdateScreen();
        return window;
    }

    /// <summary>
    /// Reads this frame's input into <see cref="InputState"/> (after clearing its edges), keeps
    /// <see cref="Screen"/> current, handles F11 (full screen) and F12 (screenshot) and raises
    /// <see cref="FocusChanged"/>.
    /// </summary>
    public void PollInput()
    {
        ThrowIfDisposed();
        UpdateScreen();
        InputState.BeginFrame();
        if (FeedPointer)
        {
            var mouse = Raylib.GetMousePosition();
            InputState.SetPointer(new Vector2(mouse.X, Screen.Height - mouse.Y), Raylib.IsCursorOnScreen());
            InputState.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
            InputState.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
            InputState.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            InputState.AddScroll(wheel);
        }

        foreach (var (key, native) in KeyMap.Pairs)
        {
            InputState.SetKey(key, Raylib.IsKeyDown(native));
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            UpdateScreen();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F12) && options.ScreenshotFolder is { } folder)
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"screenshot-{Clock.Now:yyyyMMdd-HHmmss-fff}.png");
            pendingShot = Path.Combine(folder, name);
        }

        var focused = Raylib.IsWindowFocused();
        if (focused != hasFocus)
        {
            hasFocus = focused;
            if (focused || everFocused)
            {
                FocusChanged?.Invoke(focused);
            }

            everFocused |= focused;
        }
    }

    /// <summary>Starts drawing a frame.</summary>
    public void BeginFrame()
    {
        ThrowIfDisposed();
        Raylib.BeginDrawing();
        inFrame = true;
    }

    /// <summary>Finishes the frame: writes a pending screenshot, keeps the last frame when asked, presents, and polls the system.</summary>
    public void EndFrame()
    {
        ThrowIfDisposed();
        Rlgl.DrawRenderBatchActive();
        if (pendingShot is { } path)
        {
            pendingShot = null;
            WriteScreen(path);
        }

        if (RetainLastFrame)
        {
            if (hasLastFrame)
            {
                Raylib.UnloadImage(lastFrame);
            }

            lastFrame = Raylib.LoadImageFromScreen();
            hasLastFrame = true;
        }

        Raylib.EndDrawing();
        inFrame = false;
        FrameCount++;
    }

    /// <summary>
    /// Writes a PNG of the frame: inside a frame, the frame being drawn (written at <see cref="EndFrame"/>);
    /// outside, the last finished frame when <see cref="RetainLastFrame"/> is set, else what the screen
    /// buffer still holds. Returns false (and logs) when the file cannot be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        ThrowIfDisposed();
        if (!PrepareFolder(path))
        {
            return false;
        }

        if (inFrame)
        {
            pendingShot = path;
            return true;
        }

        if (hasLastFrame)
        {
            return Export(lastFrame, path);
        }

        return WriteScreen(path);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (hasLastFrame)
        {
            Raylib.UnloadImage(lastFrame);
            hasLastFrame = false;
        }

        Raylib.CloseWindow();
        nativeOpen = false;
    }

    private bool WriteScreen(string path)
    {
        if (!PrepareFolder(path))
        {
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Export(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool Export(Image image, string path)
    {
        if (Raylib.ExportImage(image, path))
        {
            Log.Message($"Screenshot saved to {path}");
            return true;
        }

        Log.Error($"Screenshot could not be written to {path}");
        return false;
    }

    private static bool PrepareFolder(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot folder for {path} cannot be created: {ex.Message}");
            return false;
        }
    }

    private static void UpdateScreen()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
