using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using EColor = Tidewall.Engine.Core.Color;

namespace Tidewall.Content;

/// <summary>
/// The interface icons, painted in code at start-up so the game ships no image files: coin, gem, ammunition
/// box, lock and the goal arrow. Each is a <see cref="Texture2D"/> among the built-in resources under its name.
/// </summary>
public static class IconSprites
{
    public const string Coin = "Icons/Coin";
    public const string Gem = "Icons/Gem";
    public const string AmmoBox = "Icons/AmmoBox";
    public const string Lock = "Icons/Lock";
    public const string Ring = "Icons/Ring";
    public const string Dot = "Icons/Dot";
    public const string Arrow = "Icons/Arrow";

    public const int Size = 64;

    /// <summary>Paints the icons and adds them to the built-in resources; needs no window.</summary>
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register()
    {
        Add(Coin, PaintCoin());
        Add(Gem, PaintGem());
        Add(AmmoBox, PaintAmmoBox());
        Add(Lock, PaintLock());
        Add(Ring, PaintRing());
        Add(Dot, PaintDot());
        Add(Arrow, PaintArrow());
    }

    internal static void Add(string name, Texture2D texture)
    {
        BuiltInResources.Add(name, texture);
        SpriteCatalogue.Register(name, new Vector2(texture.Width, texture.Height));
    }

    // Coordinates below are in icon units from -1 to 1, y up.
    internal delegate EColor Shader(float x, float y);

    internal static Texture2D Paint(string name, Shader shade)
    {
        var t = new Texture2D(Size, Size, name);
        const int samples = 3;
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                // A few samples per pixel keep the edges smooth.
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / samples) / Size * 2f - 1f;
                        float y = (py + (sy + 0.5f) / samples) / Size * 2f - 1f;
                        var c = shade(x, y);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                t.SetPixel(px, py, a <= 0f ? EColor.Clear : new EColor(r / a, g / a, b / a, a / (samples * samples)));
            }
        t.Apply();
        return t;
    }

    static Texture2D PaintCoin() => Paint("Coin", (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.92f) return EColor.Clear;
        if (d > 0.84f) return new EColor(0.62f, 0.38f, 0.05f);
        var face = new EColor(1f, 0.80f, 0.18f);
        // Light from the top left, a raised inner ring and a star-like mark.
        float shade = 0.85f + 0.25f * (-x * 0.5f + y * 0.7f);
        if (d > 0.66f && d < 0.72f) shade *= 0.78f;
        if (d < 0.45f && MathF.Abs(x) < 0.12f + 0.35f * (0.45f - MathF.Abs(y))) shade *= 1.18f;
        return new EColor(MathF.Min(1f, face.R * shade), MathF.Min(1f, face.G * shade), face.B * shade);
    });

    static Texture2D PaintGem() => Paint("Gem", (x, y) =>
    {
        // A cut stone: a flat crown over a pointed pavilion.
        float top = 0.55f, girdle = 0.2f;
        if (y > top || y < -0.85f) return EColor.Clear;
        float halfWidth = y >= girdle ? 0.55f + (top - y) * 0.9f : 0.86f * (y + 0.85f) / (girdle + 0.85f);
        if (MathF.Abs(x) > halfWidth) return EColor.Clear;
        var baseColor = new EColor(0.25f, 0.85f, 0.95f);
        float facet = y >= girdle ? (x < 0f ? 1.25f : 1.05f) : (x < -0.25f ? 0.85f : x > 0.25f ? 0.65f : 1.0f);
        if (MathF.Abs(halfWidth - MathF.Abs(x)) < 0.06f) facet *= 0.7f;
        return new EColor(MathF.Min(1f, baseColor.R * facet), MathF.Min(1f, baseColor.G * facet), MathF.Min(1f, baseColor.B * facet));
    });

    static Texture2D PaintAmmoBox() => Paint("AmmoBox", (x, y) =>
    {
        if (MathF.Abs(x) > 0.85f || y > 0.6f || y < -0.7f) return EColor.Clear;
        bool rim = MathF.Abs(x) > 0.75f || y > 0.5f || y < -0.6f;
        bool lid = y > 0.25f;
        var olive = new EColor(0.38f, 0.45f, 0.2f);
        if (rim) return (olive * 0.7f) with { A = 1f };
        // A yellow band with a cartridge across the front.
        if (!lid && MathF.Abs(y + 0.15f) < 0.22f && MathF.Abs(x) < 0.55f)
        {
            float bx = x + 0.55f;
            if (y + 0.15f > -0.1f && y + 0.15f < 0.1f && bx > 0.15f && bx < 0.95f) return bx > 0.75f ? new EColor(0.75f, 0.5f, 0.2f) : new EColor(0.95f, 0.8f, 0.3f);
            return new EColor(0.85f, 0.75f, 0.2f);
        }
        return lid ? (olive * 1.15f) with { A = 1f } : olive;
    });

    static Texture2D PaintLock() => Paint("Lock", (x, y) =>
    {
        // The shackle: a half ring above the body.
        float sy = y - 0.2f;
        float ring = MathF.Sqrt(x * x + sy * sy);
        bool shackle = ring > 0.32f && ring < 0.5f && (sy > 0f || (MathF.Abs(x) > 0.32f && sy > -0.2f));
        bool body = MathF.Abs(x) < 0.66f && y < 0.12f && y > -0.85f;
        if (body)
        {
            bool hole = (x * x + (y + 0.3f) * (y + 0.3f) < 0.018f) || (MathF.Abs(x) < 0.05f && y < -0.3f && y > -0.6f);
            if (hole) return new EColor(0.25f, 0.18f, 0.05f);
            float shade = 0.9f + 0.2f * (y + 0.4f);
            return new EColor(0.95f * shade, 0.72f * shade, 0.2f * shade);
        }
        if (shackle) return new EColor(0.72f, 0.74f, 0.78f);
        return EColor.Clear;
    });

    // The joystick's base: a soft white ring over a faint disc.
    static Texture2D PaintRing() => Paint("Ring", (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.96f) return EColor.Clear;
        return d > 0.84f ? EColor.White : new EColor(1f, 1f, 1f, 0.25f);
    });

    // The joystick's knob.
    static Texture2D PaintDot() => Paint("Dot", (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.94f) return EColor.Clear;
        return d > 0.8f ? new EColor(0.75f, 0.78f, 0.85f) : EColor.White;
    });

    // The goal pointer: a fat arrow pointing down, orange in a white rim with a dark edge, so it reads on sand and sea.
    static Texture2D PaintArrow() => Paint("Arrow", (x, y) =>
    {
        if (InArrow(x, y, 0f)) return Palette.Pointer;
        if (InArrow(x, y, 0.1f)) return EColor.White;
        if (InArrow(x, y, 0.15f)) return new EColor(0.15f, 0.1f, 0.08f, 0.8f);
        return EColor.Clear;
    });

    /// <summary>Inside the arrow grown by <paramref name="grow"/>: a shaft on a head whose tip is at the bottom.</summary>
    static bool InArrow(float x, float y, float grow)
    {
        bool shaft = MathF.Abs(x) < 0.24f + grow && y > -0.1f - grow && y < 0.78f + grow;
        // The head's sides run from the tip (0, -0.78) to (+-0.7, 0); a point is inside when it is on the tip's side of both.
        float side = (MathF.Abs(x) * 0.78f - (y + 0.78f) * 0.7f) / MathF.Sqrt(0.78f * 0.78f + 0.7f * 0.7f);
        bool head = y < 0f + grow && side < grow;
        return shaft || head;
    }
}
