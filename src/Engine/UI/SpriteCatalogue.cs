using Tidewall.Engine.Platform;

namespace Tidewall.Engine.UI;

/// <summary>The native pixel sizes of the sprites the interface names; the window registers what it draws.</summary>
public static class SpriteCatalogue
{
    static readonly Dictionary<string, Vector2> Sizes = new(StringComparer.Ordinal);

    static SpriteCatalogue() => Statics.Register(Sizes.Clear);

    public static void Register(string name, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(size), $"Sprite '{name}' needs a positive size.");
        Sizes[name] = size;
    }

    public static bool TryGetSize(string? name, out Vector2 size)
    {
        size = default;
        return name is not null && Sizes.TryGetValue(name, out size);
    }
}
