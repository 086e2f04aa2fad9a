using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tidewall.App;

/// <summary>
/// Options that refuse what the run cannot use (text for a number, NaN, infinities, values out of range, words not
/// on the list) with one line that names the option, instead of the parser's type names or a crash deeper in.
/// </summary>
public static class CheckedOptions
{
    public static Option<int?> Whole(string name, string description, int min, int max) =>
        new(name) { Description = description, CustomParser = result => ParseWhole(result, name, min, max) };

    public static Option<int> Whole(string name, string description, int min, int max, int fallback) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => fallback,
            CustomParser = result => ParseWhole(result, name, min, max) ?? fallback,
        };

    /// <summary>Seconds from <paramref name="min"/> to <paramref name="max"/>, finite.</summary>
    public static Option<float?> Seconds(string name, string description, double min, double max) =>
        new(name) { Description = description, CustomParser = result => ParseSeconds(result, name, min, max) };

    /// <summary>One word of <paramref name="words"/>; the last is the default.</summary>
    public static Option<string> OneOf(string name, string description, params string[] words) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => words[^1],
            CustomParser = result =>
            {
                string text = Text(result);
                if (Array.IndexOf(words, text) >= 0) return text;
                result.AddError($"{name} takes {string.Join(", ", words[..^1])} or {words[^1]}, not '{text}'.");
                return words[^1];
            },
        };

    static int? ParseWhole(ArgumentResult result, string name, int min, int max)
    {
        string text = Text(result);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
            return value;
        result.AddError($"{name} takes a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
        return null;
    }

    static float? ParseSeconds(ArgumentResult result, string name, double min, double max)
    {
        string text = Text(result);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value) && value >= min && value <= max)
            return (float)value;
        result.AddError($"{name} takes seconds from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
        return null;
    }

    static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
}
