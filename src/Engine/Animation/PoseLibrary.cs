using Tidewall.Engine.Core;

namespace Tidewall.Engine.Animation;

/// <summary>
/// The procedural moves as functions of a state's normalized time: one cycle of a looping move per unit of
/// time, a one-shot move (hit, die) played once over the first unit and then held. Angles are degrees about the
/// limb's own axes: positive pitch tips the body's top forward and swings a hanging limb backward.
/// </summary>
public static class PoseLibrary
{
    public const float WalkLegSwing = 30f;
    public const float WalkArmSwing = 25f;
    public const float SwimTilt = 75f;
    public const float AttackArmRaise = 85f;
    public const float HitRecoil = 25f;
    public const float DieTilt = 90f;
    public const float SitLegRaise = 90f;

    /// <summary>The part of a one-shot move's time the recoil takes to peak, or the fall to land.</summary>
    public const float HitPeak = 0.2f;
    public const float DieLand = 0.6f;

    const float Tau = MathF.PI * 2f;

    public static LimbPose Evaluate(PoseKind kind, float normalizedTime) => kind switch
    {
        PoseKind.Walk => Walk(Cycle(normalizedTime)),
        PoseKind.Swim => Swim(Cycle(normalizedTime)),
        PoseKind.Attack => Attack(Cycle(normalizedTime)),
        PoseKind.Hit => Hit(Math.Clamp(normalizedTime, 0f, 1f)),
        PoseKind.Die => Die(Math.Clamp(normalizedTime, 0f, 1f)),
        PoseKind.Sit => Sit(Cycle(normalizedTime)),
        _ => Idle(Cycle(normalizedTime)),
    };

    static LimbPose Idle(float t)
    {
        float breath = MathF.Sin(t * Tau);
        var pose = LimbPose.Rest;
        pose.LeftArm = Limb(0f, -(4f + 2f * breath));
        pose.RightArm = Limb(0f, 4f + 2f * breath);
        pose.Head = Limb(1.5f * breath, 0f);
        pose.BodyOffset = new Vector3(0f, 0.01f * breath, 0f);
        return pose;
    }

    static LimbPose Walk(float t)
    {
        float s = MathF.Sin(t * Tau);
        var pose = LimbPose.Rest;
        pose.Body = Limb(6f, 0f);
        pose.Head = Limb(-4f, 0f);
        pose.LeftLeg = Limb(-WalkLegSwing * s, 0f);
        pose.RightLeg = Limb(WalkLegSwing * s, 0f);
        pose.LeftArm = Limb(WalkArmSwing * s, -5f);
        pose.RightArm = Limb(-WalkArmSwing * s, 5f);
        // Highest as the legs pass each other, twice a cycle.
        pose.BodyOffset = new Vector3(0f, 0.04f * (1f - MathF.Abs(s)), 0f);
        return pose;
    }

    static LimbPose Swim(float t)
    {
        var pose = LimbPose.Rest;
        pose.Body = Limb(SwimTilt, 0f);
        pose.Head = Limb(-SwimTilt * 0.7f, 0f);
        // A crawl: each arm turns a full circle a cycle, half a cycle apart, over the back and under the belly.
        pose.LeftArm = Limb(360f * t, -10f);
        pose.RightArm = Limb(360f * Cycle(t + 0.5f), 10f);
        float kick = MathF.Sin(t * Tau * 2f);
        pose.LeftLeg = Limb(15f * kick, -4f);
        pose.RightLeg = Limb(-15f * kick, 4f);
        pose.BodyOffset = new Vector3(0f, 0.04f * MathF.Sin(t * Tau), 0f);
        return pose;
    }

    static LimbPose Attack(float t)
    {
        float jab = 0.5f - 0.5f * MathF.Cos(t * Tau);
        var pose = LimbPose.Rest;
        pose.Body = Limb(8f, 0f);
        pose.LeftArm = Limb(-AttackArmRaise + 10f * jab, 10f);
        pose.RightArm = Limb(-AttackArmRaise + 10f * jab, -10f);
        pose.LeftLeg = Limb(-15f, -4f);
        pose.RightLeg = Limb(15f, 4f);
        pose.BodyOffset = new Vector3(0f, -0.03f, 0.03f * jab);
        return pose;
    }

    static LimbPose Hit(float t)
    {
        float k = t < HitPeak ? Smooth(t / HitPeak) : 1f - Smooth((t - HitPeak) / (1f - HitPeak));
        var pose = LimbPose.Rest;
        pose.Body = Limb(-HitRecoil * k, 0f);
        pose.Head = Limb(-20f * k, 0f);
        pose.LeftArm = Limb(-35f * k, -30f * k);
        pose.RightArm = Limb(-35f * k, 30f * k);
        pose.LeftLeg = Limb(-10f * k, 0f);
        pose.BodyOffset = new Vector3(0f, 0f, -0.08f * k);
        return pose;
    }

    static LimbPose Die(float t)
    {
        float f = Smooth(t / DieLand);
        var pose = LimbPose.Rest;
        pose.Body = Limb(-DieTilt * f, 0f);
        pose.Head = Limb(-10f * f, 0f);
        pose.LeftArm = Limb(-20f * f, -70f * f);
        pose.RightArm = Limb(-20f * f, 70f * f);
        pose.LeftLeg = Limb(0f, -12f * f);
        pose.RightLeg = Limb(0f, 12f * f);
        pose.BodyOffset = new Vector3(0f, -0.75f * f, 0f);
        return pose;
    }

    static LimbPose Sit(float t)
    {
        float breath = MathF.Sin(t * Tau);
        var pose = LimbPose.Rest;
        pose.Body = Limb(-5f, 0f);
        pose.LeftLeg = Limb(-SitLegRaise, -6f);
        pose.RightLeg = Limb(-SitLegRaise, 6f);
        pose.LeftArm = Limb(-25f, -5f);
        pose.RightArm = Limb(-25f, 5f);
        pose.BodyOffset = new Vector3(0f, -0.45f + 0.01f * breath, 0f);
        return pose;
    }

    /// <summary>A turn of <paramref name="pitch"/> about the limb's x axis after <paramref name="roll"/> about its z.</summary>
    static Quaternion Limb(float pitch, float roll) => Maths.Euler(pitch, 0f, roll);

    static float Cycle(float t) => t - MathF.Floor(t);

    static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
