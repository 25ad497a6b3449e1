using System.Globalization;
using System.Numerics;
using Brickworks.Engine.Input;
using Brickworks.Engine.Logging;
using Brickworks.Engine.Platform;
using Raylib_cs;

namespace Brickworks.Desktop.Platform;

/// <summary>
/// The native game window. One per process (raylib is global). A frame is <see cref="PollInput"/>, the
/// world's step and whatever can be made ready without drawing, <see cref="Present"/> (shows the last frame),
/// then <see cref="BeginFrame"/>, drawing, <see cref="EndFrame"/> (hands the frame over without waiting for
/// it). <see cref="BeginFrame"/> presents by itself when nobody did. Never touches the native library when
/// there is no display, and never again after a failed open.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private static bool nativeOpen;
    private static bool nativeFailed;
    private readonly WindowOptions options;
    private bool inFrame;
    private bool presentPending;
    private double framePeriod;
    private double lastPresent;
    private double rateSince;
    private int rateFrames;
    private bool hasFocus;
    private bool everFocused;
    private string? pendingShot;
    private Image lastFrame;
    private bool hasLastFrame;
    private bool disposed;
    private bool closeAsked;
    private readonly bool[] sampled = new bool[3];
    private readonly bool[] tapped = new bool[400];

    private DesktopWindow(WindowOptions options)
    {
        this.options = options;
    }

    /// <summary>Focus changed since the last poll: true gained, false lost. Loss is reported only after the window had focus once.</summary>
    public event Action<bool>? FocusChanged;

    public WindowOptions Options => options;

    /// <summary>The window's close button was pressed, the system asked it to close, or Alt+F4.</summary>
    public bool ShouldClose => !disposed && (closeAsked || Raylib.WindowShouldClose());

    /// <summary>Keys held by something other than the keyboard (a scripted input file); null for none.</summary>
    public Func<Key, bool>? HeldElsewhere { get; set; }

    /// <summary>Whether the real gamepad is read; off while a script plays the gamepad.</summary>
    public bool FeedGamepad { get; set; } = true;

    public bool HasFocus => hasFocus;

    /// <summary>Keep a copy of every finished frame so <see cref="SaveScreenshot"/> works after the loop (costs a read-back per frame).</summary>
    public bool RetainLastFrame { get; set; }

    /// <summary>Whether the real mouse drives the pointer; off while the autopilot holds it.</summary>
    public bool FeedPointer { get; set; } = true;

    /// <summary>Frames presented so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames presented a second, over the last half second or so; 0 until then.</summary>
    public int FramesPerSecond { get; private set; }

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
        var window = new DesktopWindow(options);
        window.framePeriod = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0.0;
        window.hasFocus = Raylib.IsWindowFocused();
        window.everFocused = window.hasFocus;
        UpdateScreen();
        PointerEventHook.Install();
        return window;
    }

    /// <summary>
    /// Reads this frame's input into <see cref="InputState"/> (after clearing its edges): pointer presses and
    /// releases in the order the window heard them (one per frame, so a quick click is a press frame and a release
    /// frame), keys, wheel and the first gamepad. Applies the screen changes the game asked for, keeps
    /// <see cref="Screen"/> current, handles F12 (screenshot) and raises <see cref="FocusChanged"/>.
    /// </summary>
    public void PollInput()
    {
        ThrowIfDisposed();
        if (Screen.RequestedSize is not null || Screen.RequestedFullScreen is not null)
        {
            // The waiting frame was drawn for the old size.
            Present();
        }

        Raylib.PollInputEvents();
        ApplyScreenRequests();
        UpdateScreen();
        InputState.BeginFrame();
        MoveHeardEdges();
        if (FeedPointer)
        {
            FeedMouse();
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            InputState.AddScroll(wheel);
        }

        // raylib queues every key press it heard: a key tapped between two frames is down for this one.
        Array.Clear(tapped);
        var f4Tapped = false;
        for (var native = Raylib.GetKeyPressed(); native != 0; native = Raylib.GetKeyPressed())
        {
            if (native > 0 && native < tapped.Length)
            {
                tapped[native] = true;
            }

            f4Tapped |= native == (int)KeyboardKey.F4;
        }

        var elsewhere = HeldElsewhere;
        foreach (var (key, native) in KeyMap.Pairs)
        {
            InputState.SetKey(key, Raylib.IsKeyDown(native) || tapped[(int)native] || (elsewhere is not null && elsewhere(key)));
        }

        if (FeedGamepad)
        {
            FeedPad();
        }

        // Alt+F4 closes like the close button even where the window manager leaves it to the game.
        if ((f4Tapped || Raylib.IsKeyPressed(KeyboardKey.F4)) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)))
        {
            closeAsked = true;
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

    // The hook hears edges while raylib polls (at the start of PollInput); they wait in the game's queue.
    private void MoveHeardEdges()
    {
        if (!PointerEventHook.Installed)
        {
            return;
        }

        var heard = PointerEventHook.Heard;
        while (heard.Count > 0)
        {
            var edge = heard.Dequeue();
            if (FeedPointer)
            {
                InputState.Edges.Push(edge.Button, edge.Down, edge.Position);
            }
        }
    }

    private void FeedMouse()
    {
        var mouse = Raylib.GetMousePosition();
        var live = new Vector2(mouse.X, Screen.Height - mouse.Y);
        if (!PointerEventHook.Installed)
        {
            // No event hook: sample the buttons, so only changes seen at a frame's start are edges.
            for (var b = 0; b < 3; b++)
            {
                var down = Raylib.IsMouseButtonDown((MouseButton)b);
                if (down != sampled[b])
                {
                    sampled[b] = down;
                    InputState.Edges.Push((PointerButton)b, down, live);
                }
            }
        }

        if (!InputState.Edges.ApplyFrame())
        {
            InputState.SetPointer(live, Raylib.IsCursorOnScreen());
        }
    }

    private static void FeedPad()
    {
        var connected = Raylib.IsGamepadAvailable(0);
        var stick = connected
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        InputState.SetGamepad(connected, stick);
        InputState.SetGamepadButton(Engine.Input.GamepadButton.A, connected && Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
        InputState.SetGamepadButton(Engine.Input.GamepadButton.B, connected && Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
        InputState.SetGamepadButton(Engine.Input.GamepadButton.Start, connected && Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
    }

    // Full screen and window size are asked for by the settings and applied here, between frames.
    private static void ApplyScreenRequests()
    {
        if (Screen.RequestedSize is { } size)
        {
            Screen.RequestedSize = null;
            if (!IsFullScreen())
            {
                var monitor = Raylib.GetCurrentMonitor();
                var width = Math.Max(320, Math.Min(size.Width, Raylib.GetMonitorWidth(monitor) is > 0 and var mw ? mw : size.Width));
                var height = Math.Max(240, Math.Min(size.Height, Raylib.GetMonitorHeight(monitor) is > 0 and var mh ? mh : size.Height));
                Raylib.SetWindowSize(width, height);
            }
        }

        if (Screen.RequestedFullScreen is { } full)
        {
            Screen.RequestedFullScreen = null;
            if (full != IsFullScreen())
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Starts drawing a frame, presenting the last one first if that is still waiting.</summary>
    public void BeginFrame()
    {
        ThrowIfDisposed();
        Present();
        Raylib.BeginDrawing();
        inFrame = true;
    }

    /// <summary>
    /// Shows the frame <see cref="EndFrame"/> handed over (waiting for the rasteriser to finish it), then holds
    /// the frame rate to the window's target. Does nothing when no frame waits.
    /// </summary>
    public void Present()
    {
        ThrowIfDisposed();
        if (!presentPending)
        {
            return;
        }

        presentPending = false;
        Raylib.SwapScreenBuffer();
        if (framePeriod > 0.0)
        {
            var early = framePeriod - (Raylib.GetTime() - lastPresent);
            if (early > 0.0)
            {
                Raylib.WaitTime(early);
            }
        }

        lastPresent = Raylib.GetTime();
        FrameCount++;
        // Frames counted after the one that opened the count, so the rate is gaps over their time.
        rateFrames++;
        if (FrameCount == 1)
        {
            rateSince = lastPresent;
            rateFrames = 0;
        }
        else if (lastPresent - rateSince >= 0.5)
        {
            FramesPerSecond = (int)Math.Round(rateFrames / (lastPresent - rateSince));
            rateSince = lastPresent;
            rateFrames = 0;
        }
    }

    /// <summary>
    /// Finishes drawing the frame: writes a pending screenshot, keeps the last frame when asked, and hands the
    /// frame to the rasteriser. It shows at the next <see cref="Present"/> (or <see cref="BeginFrame"/>), so the
    /// next frame's step and preparation run while it is still being coloured.
    /// </summary>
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

        GraphicsQueue.HandOver();
        inFrame = false;
        presentPending = true;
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

        PointerEventHook.Uninstall();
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
        Screen.FullScreen = IsFullScreen();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
