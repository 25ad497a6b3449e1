namespace Brickworks.Engine.Platform;

/// <summary>The one random source of the game; seed it to replay a run.</summary>
public static class GameRandom
{
    private static Random random = new(Environment.TickCount);

    public static int Seed { get; private set; }

    public static void Reset(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)random.NextDouble();
}
