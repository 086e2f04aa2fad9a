/*
 * Looks up colour and alpha in two separate key arrays and joins them into one result. The key
 * setters store a copy sorted by time, and both lookups rely on that order to stop at the first
 * key at or past the time. The getters return copies too, so editing a returned array changes
 * nothing until it is assigned back.
 */
using Tidewall.Engine.Core;

namespace Tidewall.Engine.Animation;

/// <summary>
/// Colour and opacity along a time from 0 to 1, from separate colour and alpha keys; times outside are clamped.
/// Without keys it is opaque white. Serializable, so an instantiated component gets its own copy.
/// </summary>
[Serializable]
public sealed class Gradient
{
    GradientColorKey[] _colorKeys = { new(Color.White, 0f), new(Color.White, 1f) };
    GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    public GradientMode Mode { get; set; }

    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set
        {
            _colorKeys = (GradientColorKey[])value.Clone();
            // Array.Sort is unstable, so keys that share a time may end up in either order.
            Array.Sort(_colorKeys, (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set
        {
            _alphaKeys = (GradientAlphaKey[])value.Clone();
            Array.Sort(_alphaKeys, (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        // NaN passes through Math.Clamp and would spread into the blended colour, so it counts as
        // time 0.
        time = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var rgb = EvaluateColor(time);
        return rgb with { A = EvaluateAlpha(time) };
    }

    Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Color;
            float span = keys[i].Time - keys[i - 1].Time;
            // Fraction of the way between the two neighbouring keys: time 0.3 between keys at 0.2
            // and 0.6 gives 0.25.
            float t = span <= 0f ? 1f : (time - keys[i - 1].Time) / span;
            return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, t);
        }
        return keys[^1].Color;
    }

    /// <summary>
    /// Runs the same search as EvaluateColor, but over the alpha keys, whose count and times may
    /// differ from the colour keys.
    /// </summary>
    float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (time <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Alpha;
            float span = keys[i].Time - keys[i - 1].Time;
            float t = span <= 0f ? 1f : (time - keys[i - 1].Time) / span;
            return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * t;
        }
        return keys[^1].Alpha;
    }
}
