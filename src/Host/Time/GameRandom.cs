namespace Host;

/// <summary>
/// The one random generator for everything the game draws (drop colours, shuffles, rewards). Seedable, so a
/// headless run with the same seed and inputs plays the same game.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>An integer in [min, max); max when min >= max.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        minInclusive >= maxExclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (minInclusive >= maxInclusive) return minInclusive;
        // NextDouble never returns 1.0; widen by one ulp-ish step so max is reachable.
        var t = (float)(_random.Next(0, 16_777_217) / 16_777_216.0);
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = _random.Next(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}

/// <summary>Static access to the current engine's generator.</summary>
public static class Rng
{
    private static GameRandom R => Engine.Current.Random;
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => R.Range(minInclusive, maxInclusive);
    public static float Value => R.Value;
    public static void Shuffle<T>(IList<T> list) => R.Shuffle(list);
}
