namespace Tidewall.Engine.Animation;

/// <summary>
/// Where a character's limbs turn, each relative to its rest pose, and how far the body moves from its rest
/// position (in units of the character's hip height).
/// </summary>
public struct LimbPose
{
    public Quaternion Body;
    public Quaternion Head;
    public Quaternion LeftArm;
    public Quaternion RightArm;
    public Quaternion LeftLeg;
    public Quaternion RightLeg;
    public Vector3 BodyOffset;

    public static LimbPose Rest => new()
    {
        Body = Quaternion.Identity,
        Head = Quaternion.Identity,
        LeftArm = Quaternion.Identity,
        RightArm = Quaternion.Identity,
        LeftLeg = Quaternion.Identity,
        RightLeg = Quaternion.Identity,
    };

    /// <summary>The pose <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static LimbPose Blend(in LimbPose a, in LimbPose b, float t) => new()
    {
        Body = Quaternion.Slerp(a.Body, b.Body, t),
        Head = Quaternion.Slerp(a.Head, b.Head, t),
        LeftArm = Quaternion.Slerp(a.LeftArm, b.LeftArm, t),
        RightArm = Quaternion.Slerp(a.RightArm, b.RightArm, t),
        LeftLeg = Quaternion.Slerp(a.LeftLeg, b.LeftLeg, t),
        RightLeg = Quaternion.Slerp(a.RightLeg, b.RightLeg, t),
        BodyOffset = Vector3.Lerp(a.BodyOffset, b.BodyOffset, t),
    };
}
