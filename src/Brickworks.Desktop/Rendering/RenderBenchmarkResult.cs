namespace Brickworks.Desktop.Rendering;

/// <summary>Frame times of a benchmark run, in milliseconds. <see cref="CpuMsPerFrame"/> counts the software renderer's worker threads too: steadier than wall time on a busy machine.</summary>
public sealed record RenderBenchmarkResult(
    string Scene,
    int Frames,
    int Bricks,
    int Width,
    int Height,
    bool Shadows,
    bool Moving,
    double MedianMs,
    double MeanMs,
    double P95Ms,
    double MedianGatherMs,
    double CpuMsPerFrame,
    double MainThreadCpuMsPerFrame,
    int DrawCalls,
    int ShadowPassesDrawn)
{
    public override string ToString() => FormattableString.Invariant(
        $"{Scene}: {Bricks} bricks at {Width}x{Height}, shadows {(Shadows ? "on" : "off")}{(Moving ? ", a caster moving" : string.Empty)}: median {MedianMs:F2} ms, mean {MeanMs:F2} ms, p95 {P95Ms:F2} ms over {Frames} frames (gather {MedianGatherMs:F2} ms, CPU a frame {CpuMsPerFrame:F1} ms on all threads, {MainThreadCpuMsPerFrame:F1} ms on the drawing thread, {DrawCalls} draw calls, shadow map drawn in {ShadowPassesDrawn} frames)");
}
