using Tidewall.Engine.Platform;

namespace Tidewall.Engine.Loop;

/// <summary>The one seedable source of randomness.</summary>
public static class GameRandom
{
    static Random _random = new(0);

    static GameRandom() => Statics.Register(() => _random = new Random(0));

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public static Random Source => _random;
}
