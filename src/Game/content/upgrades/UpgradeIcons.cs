/*
 * Paints the upgrade shop's level pictures in code and registers each under its key before the
 * first scene. Each painter is asked for the colour of one point, with the origin at the centre
 * and y growing upwards, and answers clear where the picture is empty. Overlapping shapes are
 * settled by the order of the tests, the first match winning. The helper pictures reuse the
 * backpack and boot painters through Helper.
 */
using Tidewall.Engine.Rendering;
using EColor = Tidewall.Engine.Core.Color;

namespace Tidewall.Content;

/// <summary>The upgrade shop's level pictures: a heart, a gun, a backpack, a boot, and a helper's crate and wheel.</summary>
public static class UpgradeIcons
{
    public const string Heart = "Icons/Heart";
    public const string Gun = "Icons/Gun";
    public const string Backpack = "Icons/Backpack";
    public const string Boot = "Icons/Boot";
    public const string HelperBag = "Icons/HelperBag";
    public const string HelperSpeed = "Icons/HelperSpeed";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register()
    {
        IconSprites.Add(Heart, IconSprites.Paint("Heart", PaintHeart));
        IconSprites.Add(Gun, IconSprites.Paint("Gun", PaintGun));
        IconSprites.Add(Backpack, IconSprites.Paint("Backpack", PaintBackpack));
        IconSprites.Add(Boot, IconSprites.Paint("Boot", PaintBoot));
        IconSprites.Add(HelperBag, IconSprites.Paint("HelperBag", (x, y) => Helper(x, y, PaintBackpack)));
        IconSprites.Add(HelperSpeed, IconSprites.Paint("HelperSpeed", (x, y) => Helper(x, y, PaintBoot)));
    }

    static EColor PaintHeart(float x, float y)
    {
        // Two circles over a point.
        float ax = MathF.Abs(x);
        // Circles centred at x = ±0.4 with a radius of about 0.45, so they overlap in the middle.
        bool lobe = (ax - 0.4f) * (ax - 0.4f) + (y - 0.3f) * (y - 0.3f) < 0.2f;
        // The half width shrinks from about 0.83 at y = 0.3 to zero at y = -0.85.
        bool point = y <= 0.3f && y > -0.85f && ax < (y + 0.85f) * 0.72f;
        if (!lobe && !point) return EColor.Clear;
        // Lighter towards the upper left: about 0.94 at (-0.4, 0.3) against 0.85 at (0.4, 0.3).
        float shade = 0.85f + 0.3f * (-x * 0.4f + y * 0.5f);
        return new EColor(MathF.Min(1f, 0.92f * shade), 0.2f * shade, 0.25f * shade);
    }

    static EColor PaintGun(float x, float y)
    {
        bool barrel = x > -0.8f && x < 0.85f && y > 0.05f && y < 0.4f;
        bool grip = x > -0.75f && x < -0.35f && y > -0.75f && y <= 0.05f;
        bool tip = x >= 0.6f && x < 0.85f && y > 0.1f && y < 0.35f;
        // The tip lies inside the barrel's rectangle, so it must be tested first.
        if (tip) return new EColor(0.55f, 1f, 1f);
        if (barrel || grip) return new EColor(0.3f, 0.33f, 0.42f);
        return EColor.Clear;
    }

    static EColor PaintBackpack(float x, float y)
    {
        bool body = MathF.Abs(x) < 0.6f && y > -0.8f && y < 0.55f;
        // Measured from the body's top edge, so that sy > 0 keeps only the ring's upper half.
        float sy = y - 0.55f;
        float ring = MathF.Sqrt(x * x + sy * sy);
        bool handle = ring > 0.2f && ring < 0.32f && sy > 0f;
        if (handle) return new EColor(0.5f, 0.1f, 0.1f);
        if (!body) return EColor.Clear;
        bool pocket = MathF.Abs(x) < 0.4f && y > -0.65f && y < -0.15f;
        return pocket ? new EColor(0.7f, 0.15f, 0.15f) : new EColor(0.88f, 0.22f, 0.2f);
    }

    static EColor PaintBoot(float x, float y)
    {
        bool shaft = x > -0.55f && x < 0.05f && y > -0.45f && y < 0.75f;
        bool foot = x > -0.55f && x < 0.75f && y > -0.75f && y <= -0.3f;
        // Only the foot reaches this low, and the sole must be tested before the leather to show.
        bool sole = (shaft || foot) && y < -0.62f;
        if (sole) return new EColor(0.2f, 0.15f, 0.1f);
        if (shaft || foot) return new EColor(0.55f, 0.35f, 0.2f);
        // Speed lines behind the heel.
        if (x < -0.62f && x > -0.95f && (MathF.Abs(y) < 0.05f || MathF.Abs(y - 0.35f) < 0.05f)) return new EColor(0.9f, 0.9f, 0.95f);
        return EColor.Clear;
    }

    // A helper's upgrade: the player's picture on a green disc.
    static EColor Helper(float x, float y, IconSprites.Shader inner)
    {
        // Scaling the point up shrinks the picture to 80%: the boot's toe at 0.75 lands at 0.6.
        var c = inner(x * 1.25f, y * 1.25f);
        if (c.A > 0f) return c;
        float d = MathF.Sqrt(x * x + y * y);
        return d < 0.95f ? new EColor(0.3f, 0.7f, 0.4f) : EColor.Clear;
    }
}
