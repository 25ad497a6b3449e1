namespace Brickworks.Engine.Timing;

/// <summary>
/// The frame clock, advanced by the world's loop. Scaled values follow <see cref="TimeScale"/>; during a
/// physics step <see cref="DeltaTime"/> reads the fixed step, as the physics hooks expect.
/// All values are seconds. Totals are doubles: a float total stops growing by a 1/60 s frame past
/// 2^19 s and drifts long before, while each frame's delta is small enough for a float.
/// </summary>
public static class GameTime
{
    private static float deltaTime;

    /// <summary>Scaled seconds since the last frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;

    /// <summary>Seconds since the last frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public static double TotalTime { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public static double UnscaledTotalTime { get; private set; }

    /// <summary>Scaled seconds of simulated physics since the world started.</summary>
    public static double FixedTotalTime { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses scaled time.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Length of one physics step in scaled seconds (1/50 by default).</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Upper bound of one frame's scaled delta, so a stall does not explode the physics.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>True while a frame is being run (between its start and its end).</summary>
    public static bool InFrame { get; private set; }

    /// <summary>Puts the clock back to its start values (a fresh world).</summary>
    public static void Reset()
    {
        deltaTime = 0f;
        UnscaledDeltaTime = 0f;
        TotalTime = 0.0;
        UnscaledTotalTime = 0.0;
        FixedTotalTime = 0.0;
        TimeScale = 1f;
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
        InFixedStep = false;
        InFrame = false;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        UnscaledDeltaTime = unscaledDelta;
        UnscaledTotalTime += unscaledDelta;
        InFrame = true;
        deltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * TimeScale;
        TotalTime += deltaTime;
    }

    internal static void AdvanceFixed() => FixedTotalTime += FixedDeltaTime;

    internal static void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
