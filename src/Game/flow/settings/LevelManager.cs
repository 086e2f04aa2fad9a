using Tidewall.Framework;

namespace Tidewall.Flow;

/// <summary>The levels in play order and how many of the last ones repeat once the player has passed them all.</summary>
public sealed class LevelManager : RuntimeScriptableSingleton<LevelManager>
{
    /// <summary>How many levels are cycled once the saved level index runs past the last level.</summary>
    public int levelsToLoop = 1;

    public List<LevelSettings> settings = new();

    public int LevelsCount => settings.Count;

    /// <summary>Looping below one level means no looping at all: the last level repeats.</summary>
    int LoopLength => Math.Max(1, levelsToLoop);

    /// <summary>
    /// The level to play for a saved index. Past the end the last <see cref="levelsToLoop"/> levels cycle; the
    /// result always lies inside the list, also for loop lengths the cycle formula cannot serve.
    /// </summary>
    public int ResolveLevelIndex(int index)
    {
        int count = CheckedCount();
        if (index < count) return Math.Clamp(index, 0, count - 1);
        int loop = Math.Min(LoopLength, count);
        // The remainder truncates toward zero, so it is 0 or negative here.
        int looped = count - loop + (count - index) % loop;
        return Math.Clamp(looped, 0, count - 1);
    }

    public AssetReference GetLevel(int i)
    {
        int count = CheckedCount();
        if (i >= 0 && i < count) return settings[i].Scene;
        float r = i % count;
        int loop = LoopLength;
        float wrapped = Math.Clamp(r - MathF.Floor(r / loop) * loop, 0f, loop);
        int fromEnd = (int)MathF.Round(wrapped, MidpointRounding.ToEven);
        // A wrap of 0 would point one past the last level; that and anything below the list stay inside it.
        return settings[Math.Clamp(count - fromEnd, 0, count - 1)].Scene;
    }

    public LevelSettings GetSettings(int activeLevel) => settings[activeLevel];

    int CheckedCount() => LevelsCount > 0 ? LevelsCount : throw new InvalidOperationException("LevelManager has no levels.");
}
