using Tidewall.Engine.Physics;

namespace Tidewall.Engine.Tests.Physics;

public sealed class PairIndexTests
{
    /// <summary>
    /// Random adds, changes and removals over few distinct keys, so runs of colliding cells form, grow past the
    /// first capacity and get holes punched in them; the index must answer as a dictionary does after every step.
    /// </summary>
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 400)]
    [InlineData(3, 3000)]
    public void Answers_as_a_dictionary_does_through_adds_changes_and_removals(int seed, int keys)
    {
        var random = new Shuffle((uint)seed);
        var index = new PairIndex(8);
        var expected = new Dictionary<ulong, int>();
        var pool = new ulong[keys];
        for (int i = 0; i < keys; i++) pool[i] = ((ulong)random.Next(1, 50) << 32) | (uint)random.Next(1, 1_000_000);

        for (int op = 0; op < 20 * keys; op++)
        {
            ulong key = pool[random.Next(keys)];
            if (random.Next(3) == 0)
            {
                index.Remove(key);
                expected.Remove(key);
            }
            else
            {
                int value = random.Next();
                index.Set(key, value);
                expected[key] = value;
            }
            ulong probe = pool[random.Next(keys)];
            Assert.Equal(expected.TryGetValue(probe, out int want), index.TryGetValue(probe, out int got));
            if (expected.ContainsKey(probe)) Assert.Equal(want, got);
        }
        Assert.Equal(expected.Count, index.Count);
        foreach (ulong key in pool)
            Assert.Equal(expected.ContainsKey(key), index.TryGetValue(key, out _));
    }

    /// <summary>A small private sequence, so the test leaves the game's one random source alone.</summary>
    sealed class Shuffle(uint state)
    {
        uint _state = state * 2654435761u + 1u;

        public int Next() => (int)(Step() >> 1);

        public int Next(int max) => (int)(Step() % (uint)max);

        public int Next(int min, int max) => min + Next(max - min);

        uint Step()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state;
        }
    }
}
