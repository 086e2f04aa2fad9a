using Tidewall.Supplies;

namespace Tidewall.Enemy;

/// <summary>
/// The coins dead enemies fling, remembered until something collects them, so the game can tell how many kill
/// coins were flung and how many a backpack took (the floor's starter coins are not counted).
/// </summary>
public static class KillLoot
{
    static readonly HashSet<SupplyComponent> _lying = new();

    static KillLoot() => Statics.Register(() =>
    {
        _lying.Clear();
        Flung = 0;
        Collected = 0;
    });

    public static int Flung { get; private set; }

    public static int Collected { get; private set; }

    public static int Lying => _lying.Count;

    /// <summary>Room for that many coins lying at once, made before play: the set would otherwise grow mid-fight.</summary>
    public static void Reserve(int lying) => _lying.EnsureCapacity(lying);

    public static void Flinged(SupplyComponent coin)
    {
        Flung++;
        _lying.Add(coin);
    }

    /// <summary>Told by a backpack for every item it takes; counts the item if a kill flung it.</summary>
    public static void Taken(SupplyComponent item)
    {
        if (_lying.Remove(item)) Collected++;
    }
}
