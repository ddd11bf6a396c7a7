namespace BrineWorks.Platform;

/// <summary>The game's one source of randomness, seeded so a run can be repeated.</summary>
public sealed class GameRandom
{
    readonly Random random;

    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A number in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A number in [0, 1).</summary>
    public float Value() => (float)random.NextDouble();
}
