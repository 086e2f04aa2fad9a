using System.Globalization;

namespace Tidewall.Feedback;

/// <summary>The texts of counts, made once each: counters change often in steady play and must not allocate.</summary>
public static class CountTexts
{
    const int Kept = 1024;
    static readonly string?[] _plain = new string?[Kept];
    static readonly string?[] _gains = new string?[Kept];

    /// <summary>"12".</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept) return value.ToString(CultureInfo.InvariantCulture);
        return _plain[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+12".</summary>
    public static string Gain(int value)
    {
        if ((uint)value >= Kept) return "+" + value.ToString(CultureInfo.InvariantCulture);
        return _gains[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }
}
