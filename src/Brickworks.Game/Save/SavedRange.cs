/*
 * Clamps an int or float read from the save; when that changes it, logs a warning and puts the
 * corrected value into LocalDataBuffer under the same key, as when 12 in 0..10 becomes 10.
 */
using System.Globalization;
using Brickworks.Engine.Logging;

namespace Brickworks.Game.Save;

/// <summary>Brings a value read from the save back into its valid range, saying so and storing the repair.</summary>
public static class SavedRange
{
    public static int Clamp(string key, int value, int min, int max)
    {
        var clamped = Math.Clamp(value, min, max);
        if (clamped != value)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved {key} = {value} is outside {min}..{max}; using {clamped}"));
            LocalDataBuffer.SetInt(key, clamped);
        }

        return clamped;
    }

    public static float Clamp(string key, float value, float min, float max)
    {
        // Math.Clamp would pass NaN through, so NaN becomes min; Equals then reports a difference
        // and the repair is stored.
        var clamped = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
        if (!clamped.Equals(value))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Saved {key} = {value} is outside {min}..{max}; using {clamped}"));
            LocalDataBuffer.SetFloat(key, clamped);
        }

        return clamped;
    }
}
