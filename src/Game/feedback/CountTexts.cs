using System.Globalization;

namespace Tidewall.Feedback;

/// <summary>The texts of counts, made once each: counters change often in steady play and must not allocate.</summary>
public static class CountTexts
{
    const int Kept = 1024;
    // A wallet grows past the small numbers and keeps growing while coins are banked, a new value each time.
    const int KeptPlain = 10_000;
    static readonly string?[] _plain = new string?[KeptPlain];
    static readonly string?[] _gains = new string?[Kept];

    /// <summary>Makes every plain text up to the largest kept before play (about 300 KB), so a growing count makes none.</summary>
    public static void Prepare()
    {
        for (int i = 0; i < KeptPlain; i++) _plain[i] ??= i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"12".</summary>
    public static string Of(int value)
    {
        if ((uint)value >= KeptPlain) return value.ToString(CultureInfo.InvariantCulture);
        return _plain[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+12".</summary>
    public static string Gain(int value)
    {
        if ((uint)value >= Kept) return "+" + value.ToString(CultureInfo.InvariantCulture);
        return _gains[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }
}
