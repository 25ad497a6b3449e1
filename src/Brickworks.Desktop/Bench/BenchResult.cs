/*
 * Gathers named figures and writes them as one flat JSON object. The bench adds values as it
 * measures and calls ToJson at the end, while the static helpers first boil sample arrays down to
 * single numbers.
 */
using System.Globalization;
using System.Text;

namespace Brickworks.Desktop.Bench;

/// <summary>The numbers of one bench run, printed as one "bench " line of JSON.</summary>
internal sealed class BenchResult
{
    /// <summary>
    /// Keeps insertion order; a name added twice is written twice.
    /// </summary>
    private readonly List<KeyValuePair<string, object>> fields = new();

    public void Add(string name, object value) => fields.Add(new(name, value));

    public string ToJson()
    {
        var sb = new StringBuilder("{");
        for (var i = 0; i < fields.Count; i++)
        {
            if (i > 0)
            {
                sb.Append(',');
            }

            var (key, value) = fields[i];
            sb.Append('"').Append(key).Append("\":");
            // double also implements IFormattable, so its case comes first to get the rounding.
            // Invariant culture keeps the decimal point a dot.
            sb.Append(value switch
            {
                bool b => b ? "true" : "false",
                double d => Math.Round(d, 3).ToString("R", CultureInfo.InvariantCulture),
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => "\"" + Convert.ToString(value, CultureInfo.InvariantCulture)?.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"",
            });
        }

        return sb.Append('}').ToString();
    }

    /// <summary>Mean of a set of samples.</summary>
    public static double Mean(double[] samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s;
        }

        // No samples give 0 instead of NaN.
        return samples.Length == 0 ? 0.0 : sum / samples.Length;
    }

    /// <summary>The sample at a fraction of the sorted samples (0.5 median, 0.99 the 99th percentile).</summary>
    public static double Percentile(double[] samples, double fraction)
    {
        if (samples.Length == 0)
        {
            return 0.0;
        }

        // Sorts a copy, so the caller's samples keep their order.
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // Nearest rank: for 5 samples, 0.5 gives ceil(2.5) - 1 = index 2; fraction 0 gives -1,
        // clamped to 0.
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
