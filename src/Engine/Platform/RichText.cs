/*
 * Turns colour tags into terminal escape codes or removes them, in one left-to-right pass shared
 * by both public methods. Recognised tags are consumed; any other text, including a stray '<', is
 * copied unchanged. Colours come from the name table first, then from hex notation.
 */
using System.Text;

namespace Tidewall.Engine.Platform;

/// <summary>Colour mark-up tags (&lt;color=green&gt;…&lt;/color&gt;, any case) rendered for a terminal or stripped.</summary>
public static class RichText
{
    static readonly Dictionary<string, string> AnsiByColour = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "30", ["red"] = "31", ["green"] = "32", ["yellow"] = "33", ["blue"] = "34",
        ["magenta"] = "35", ["cyan"] = "36", ["teal"] = "36", ["white"] = "97", ["grey"] = "90",
        ["gray"] = "90", ["orange"] = "38;5;208", ["brown"] = "38;5;130", ["lime"] = "92",
        ["purple"] = "35", ["olive"] = "38;5;100", ["navy"] = "38;5;18", ["silver"] = "37",
    };

    public static string Strip(string text) => Transform(text, ansi: false);

    public static string ToAnsi(string text) => Transform(text, ansi: true);

    /// <summary>
    /// The stack holds the codes of the open tags, so a closing tag can bring back the enclosing
    /// colour: in red, blue, close, the codes sent are 31, 34, then 31 again. When stripping, it
    /// stays empty.
    /// </summary>
    static string Transform(string text, bool ansi)
    {
        if (text.IndexOf('<', StringComparison.Ordinal) < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        var depth = new Stack<string>();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out bool closing, out string? colour))
            {
                if (ansi)
                {
                    if (closing)
                    {
                        // A closing tag with nothing open is tolerated: it pops nothing and only
                        // emits a reset.
                        if (depth.Count > 0) depth.Pop();
                        sb.Append(depth.Count > 0 ? $"\u001b[{depth.Peek()}m" : "\u001b[0m");
                    }
                    else
                    {
                        string code = colour is not null && AnsiByColour.TryGetValue(colour, out var c) ? c : HexToAnsi(colour);
                        depth.Push(code);
                        sb.Append("\u001b[").Append(code).Append('m');
                    }
                }
                i = end;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        // Tags left open must not colour whatever the terminal prints next.
        if (ansi && depth.Count > 0) sb.Append("\u001b[0m");
        return sb.ToString();
    }

    /// <summary>
    /// Succeeds only for a colour tag starting at start, with end just past its '&gt;'. In "a &lt;
    /// b &lt;color=red&gt;" the first '&lt;' fails, since its text up to '&gt;' is "b
    /// &lt;color=red", and the scan later reaches the real tag.
    /// </summary>
    static bool TryReadTag(string text, int start, out int end, out bool closing, out string? colour)
    {
        end = start;
        closing = false;
        colour = null;
        int close = text.IndexOf('>', start);
        if (close < 0) return false;
        var inner = text.AsSpan(start + 1, close - start - 1).Trim();
        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            end = close + 1;
            return true;
        }
        if (inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            colour = inner[6..].Trim().Trim('"').ToString();
            end = close + 1;
            return true;
        }
        return false;
    }

    /// <summary>
    /// "#FF8000" gives "38;2;255;128;0". A nine-character value has its last two digits ignored,
    /// and anything unreadable gives 39, the terminal's default foreground.
    /// </summary>
    static string HexToAnsi(string? colour)
    {
        if (colour is { Length: 7 or 9 } && colour[0] == '#'
            && int.TryParse(colour.AsSpan(1, 6), System.Globalization.NumberStyles.HexNumber, null, out int rgb))
            return $"38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}";
        return "39";
    }
}
