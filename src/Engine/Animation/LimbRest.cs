using Tidewall.Engine.Core;

namespace Tidewall.Engine.Animation;

/// <summary>
/// A figure's limbs as they stood before any pose was shown: a pose is applied over it, so the modelled stance
/// stays the zero of every move.
/// </summary>
public readonly struct LimbRest
{
    readonly Quaternion _body, _head, _leftArm, _rightArm, _leftLeg, _rightLeg;

    LimbRest(Transform? body, Transform? head, Transform? leftArm, Transform? rightArm, Transform? leftLeg, Transform? rightLeg)
    {
        _body = body?.LocalRotation ?? Quaternion.Identity;
        BodyPosition = body?.LocalPosition ?? Vector3.Zero;
        _head = head?.LocalRotation ?? Quaternion.Identity;
        _leftArm = leftArm?.LocalRotation ?? Quaternion.Identity;
        _rightArm = rightArm?.LocalRotation ?? Quaternion.Identity;
        _leftLeg = leftLeg?.LocalRotation ?? Quaternion.Identity;
        _rightLeg = rightLeg?.LocalRotation ?? Quaternion.Identity;
    }

    /// <summary>The body's local position at rest.</summary>
    public Vector3 BodyPosition { get; }

    public static LimbRest Take(Transform? body, Transform? head, Transform? leftArm, Transform? rightArm, Transform? leftLeg, Transform? rightLeg) =>
        new(body, head, leftArm, rightArm, leftLeg, rightLeg);

    /// <summary>Turns each limb by the pose over its rest and moves the body by the pose's offset in hip heights.</summary>
    public void Put(in LimbPose pose, float hipHeight, Transform? body, Transform? head, Transform? leftArm, Transform? rightArm, Transform? leftLeg, Transform? rightLeg)
    {
        if (body is not null)
        {
            body.LocalRotation = _body * pose.Body;
            body.LocalPosition = BodyPosition + pose.BodyOffset * hipHeight;
        }
        if (head is not null) head.LocalRotation = _head * pose.Head;
        if (leftArm is not null) leftArm.LocalRotation = _leftArm * pose.LeftArm;
        if (rightArm is not null) rightArm.LocalRotation = _rightArm * pose.RightArm;
        if (leftLeg is not null) leftLeg.LocalRotation = _leftLeg * pose.LeftLeg;
        if (rightLeg is not null) rightLeg.LocalRotation = _rightLeg * pose.RightLeg;
    }
}
