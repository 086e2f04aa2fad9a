using System.Globalization;

namespace Tidewall.Framework;

/// <summary>
/// The decimal text of small whole numbers, made once each: counters on pads and labels change every time an item
/// lands, and a new string each time is garbage every time. Other numbers are formatted as usual.
/// </summary>
public static class NumberText
{
    const int Cached = 1024;
    static readonly string?[] _texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return _texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
