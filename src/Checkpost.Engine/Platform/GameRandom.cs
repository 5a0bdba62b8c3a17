namespace Checkpost.Engine;

/// <summary>The one seeded random source, so a run can be replayed from its seed.</summary>
public sealed class GameRandom
{
    private Random _random;
    public int Seed { get; private set; }

    public GameRandom(int seed) { Seed = seed; _random = new Random(seed); }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>Integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>Float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();

    public double NextDouble() => _random.NextDouble();
}
