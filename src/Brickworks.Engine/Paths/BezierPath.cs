using System.Numerics;
using Brickworks.Engine.Mathematics;

namespace Brickworks.Engine.Paths;

/// <summary>
/// A track of cubic Bézier segments with an arc-length table, so points can be taken at a fraction of the
/// length or at a distance (units) from the start. Fractions are by length: fraction 0.5 is halfway along,
/// whatever the segment sizes. Built from authored anchors and controls, auto-smoothed from points, or as
/// a Catmull-Rom spline through points. Immutable once built; evaluation does not allocate.
/// </summary>
public sealed class BezierPath
{
    private readonly Vector3[] controls;
    private readonly float[] table;
    private readonly int samplesPerSegment;

    /// <summary>
    /// A path from its raw control list: anchor, out-control, in-control, anchor, ... (3n + 1 points for n open
    /// segments). A closed path gives 3n points: the last two controls lead back to the first anchor.
    /// </summary>
    /// <param name="samplesPerSegment">Resolution of the arc-length table per segment.</param>
    public BezierPath(IReadOnlyList<Vector3> points, bool closed = false, int samplesPerSegment = 24)
    {
        ArgumentNullException.ThrowIfNull(points);
        var count = points.Count;
        if (count < 4 || (closed ? count % 3 != 0 : (count - 1) % 3 != 0))
        {
            throw new ArgumentException(closed
                ? "A closed Bézier path needs 3n control points (n >= 2)."
                : "An open Bézier path needs 3n + 1 control points (n >= 1).", nameof(points));
        }

        IsClosed = closed;
        this.samplesPerSegment = Math.Max(2, samplesPerSegment);
        controls = new Vector3[closed ? count + 1 : count];
        for (var i = 0; i < count; i++)
        {
            controls[i] = points[i];
        }

        if (closed)
        {
            controls[count] = points[0];
        }

        SegmentCount = (controls.Length - 1) / 3;
        table = new float[(SegmentCount * this.samplesPerSegment) + 1];
        BuildTable();
    }

    public bool IsClosed { get; }

    public int SegmentCount { get; }

    /// <summary>Total length in path units.</summary>
    public float Length { get; private set; }

    /// <summary>The anchors, in order (the closing anchor of a closed path not repeated).</summary>
    public IEnumerable<Vector3> Anchors
    {
        get
        {
            for (var s = 0; s < SegmentCount + (IsClosed ? 0 : 1); s++)
            {
                yield return controls[s * 3];
            }
        }
    }

    /// <summary>A Catmull-Rom spline through the points (uniform, as cubic Bézier segments; the ends are held).</summary>
    public static BezierPath CatmullRom(IReadOnlyList<Vector3> points, bool closed = false, int samplesPerSegment = 24)
    {
        ArgumentNullException.ThrowIfNull(points);
        var n = points.Count;
        if (n < 2)
        {
            throw new ArgumentException("A path needs at least two points.", nameof(points));
        }

        var segments = closed ? n : n - 1;
        var list = new List<Vector3>((segments * 3) + 1);
        for (var i = 0; i < segments; i++)
        {
            var p0 = Point(points, i - 1, closed);
            var p1 = Point(points, i, closed);
            var p2 = Point(points, i + 1, closed);
            var p3 = Point(points, i + 2, closed);
            list.Add(p1);
            list.Add(p1 + ((p2 - p0) / 6f));
            list.Add(p2 - ((p3 - p1) / 6f));
        }

        if (!closed)
        {
            list.Add(points[n - 1]);
        }

        return new BezierPath(list, closed && n >= 2 && segments >= 2, samplesPerSegment);
    }

    /// <summary>
    /// A smooth path through the anchors: each anchor's controls lie along the line of its neighbours, at
    /// <paramref name="smoothness"/> × one third of the distance to the neighbour on that side (no overshoot on uneven spacing).
    /// </summary>
    public static BezierPath AutoSmooth(IReadOnlyList<Vector3> anchors, bool closed = false, float smoothness = 1f, int samplesPerSegment = 24)
    {
        ArgumentNullException.ThrowIfNull(anchors);
        var n = anchors.Count;
        if (n < 2 || (closed && n < 3))
        {
            throw new ArgumentException("Not enough anchors for a path.", nameof(anchors));
        }

        var segments = closed ? n : n - 1;
        var list = new List<Vector3>((segments * 3) + 1);
        for (var i = 0; i < segments; i++)
        {
            var a = anchors[i];
            var b = Point(anchors, i + 1, closed);
            var span = Vector3.Distance(a, b) * smoothness / 3f;
            list.Add(a);
            list.Add(a + (Tangent(anchors, i, closed) * span));
            list.Add(b - (Tangent(anchors, i + 1, closed) * span));
        }

        if (!closed)
        {
            list.Add(anchors[n - 1]);
        }

        return new BezierPath(list, closed, samplesPerSegment);
    }

    /// <summary>The point at a fraction (0..1 of the length), with the given end handling.</summary>
    public Vector3 GetPointAtFraction(float fraction, PathEndMode end = PathEndMode.Loop) =>
        GetPointAtDistance(fraction * Length, end);

    /// <summary>The point at a distance from the start along the path, with the given end handling.</summary>
    public Vector3 GetPointAtDistance(float distance, PathEndMode end = PathEndMode.Loop)
    {
        Locate(distance, end, out var segment, out var t);
        return Evaluate(segment, t);
    }

    /// <summary>Unit direction of travel at a fraction (forward as fractions grow).</summary>
    public Vector3 GetDirectionAtFraction(float fraction, PathEndMode end = PathEndMode.Loop) =>
        GetDirectionAtDistance(fraction * Length, end);

    public Vector3 GetDirectionAtDistance(float distance, PathEndMode end = PathEndMode.Loop)
    {
        Locate(distance, end, out var segment, out var t);
        var d = Derivative(segment, t);
        var len = d.Length();
        return len > 1e-6f ? d / len : Vector3.UnitZ;
    }

    /// <summary>Rotation whose forward (+Z) follows the path and whose up stays as near world up as it can.</summary>
    public Quaternion GetRotationAtFraction(float fraction, PathEndMode end = PathEndMode.Loop) =>
        Mathx.LookRotation(GetDirectionAtFraction(fraction, end));

    public Quaternion GetRotationAtDistance(float distance, PathEndMode end = PathEndMode.Loop) =>
        Mathx.LookRotation(GetDirectionAtDistance(distance, end));

    /// <summary>Maps a distance outside 0..Length back onto the path.</summary>
    public float WrapDistance(float distance, PathEndMode end)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        return end switch
        {
            PathEndMode.Loop => Mathx.Repeat(distance, Length),
            PathEndMode.Reverse => Mathx.PingPong(distance, Length),
            _ => Mathx.Clamp(distance, 0f, Length),
        };
    }

    private static Vector3 Point(IReadOnlyList<Vector3> points, int i, bool closed)
    {
        var n = points.Count;
        if (closed)
        {
            return points[((i % n) + n) % n];
        }

        return points[Math.Clamp(i, 0, n - 1)];
    }

    private static Vector3 Tangent(IReadOnlyList<Vector3> points, int i, bool closed)
    {
        var d = Point(points, i + 1, closed) - Point(points, i - 1, closed);
        var len = d.Length();
        return len > 1e-6f ? d / len : Vector3.Zero;
    }

    private void Locate(float distance, PathEndMode end, out int segment, out float t)
    {
        var d = WrapDistance(distance, end);
        if (float.IsNaN(d))
        {
            d = 0f;
        }

        // Binary search the last table entry at or below d.
        int lo = 0, hi = table.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (table[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        var index = Math.Min(lo, table.Length - 2);
        var span = table[index + 1] - table[index];
        var local = span > 1e-9f ? Mathx.Clamp01((d - table[index]) / span) : 0f;
        var u = (index + local) / samplesPerSegment;
        segment = Math.Min((int)u, SegmentCount - 1);
        t = Mathx.Clamp01(u - segment);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        var i = segment * 3;
        var u = 1f - t;
        return (u * u * u * controls[i]) + (3f * u * u * t * controls[i + 1]) + (3f * u * t * t * controls[i + 2]) + (t * t * t * controls[i + 3]);
    }

    private Vector3 Derivative(int segment, float t)
    {
        var i = segment * 3;
        var u = 1f - t;
        var d = (3f * u * u * (controls[i + 1] - controls[i])) + (6f * u * t * (controls[i + 2] - controls[i + 1])) + (3f * t * t * (controls[i + 3] - controls[i + 2]));
        if (d.LengthSquared() < 1e-12f)
        {
            // A control on its anchor: the chord gives the direction there.
            d = controls[i + 3] - controls[i];
        }

        return d;
    }

    private void BuildTable()
    {
        var previous = controls[0];
        var total = 0f;
        table[0] = 0f;
        for (var s = 0; s < SegmentCount; s++)
        {
            for (var k = 1; k <= samplesPerSegment; k++)
            {
                var p = Evaluate(s, (float)k / samplesPerSegment);
                total += Vector3.Distance(previous, p);
                table[(s * samplesPerSegment) + k] = total;
                previous = p;
            }
        }

        Length = total;
    }
}
