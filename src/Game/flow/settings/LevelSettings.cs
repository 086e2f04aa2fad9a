namespace Tidewall.Flow;

/// <summary>One level: its scene and what the enemy director spawns there.</summary>
public sealed class LevelSettings : ScriptableAsset
{
    /// <summary>An enemy template and how often the director picks it, against the other weights.</summary>
    public sealed class SpawnSetting
    {
        public AssetReference Asset = new(string.Empty);
        public int Weight;
    }

    public List<SpawnSetting> SpawnValues = new();

    public AssetReference Scene = new(string.Empty);

    /// <summary>Seconds between spawns.</summary>
    public float SpawnWaitTime;

    /// <summary>Most enemies alive at once.</summary>
    public int MaxEnemies;
}
