using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>
/// Shows what a clip player plays: after the frame's updates it blends the moves of the animator's weighted clips
/// (a clip shows the move its name spells, any other stands idle) over the limbs' rest pose; the weight left over
/// goes to the rest pose.
/// </summary>
public sealed class ClipPose : Component
{
    public Animator? animator;
    public Transform? body, head, leftArm, rightArm, leftLeg, rightLeg;
    public float hipHeight = 1f;

    [NotCloned] readonly Dictionary<AnimationClip, PoseKind> _kinds = new();
    [NotCloned] bool _hasRest;
    [NotCloned] Quaternion _restBody, _restHead, _restLeftArm, _restRightArm, _restLeftLeg, _restRightLeg;
    [NotCloned] Vector3 _restBodyPosition;

    /// <summary>The pose last put on the limbs.</summary>
    public LimbPose Shown { get; private set; } = LimbPose.Rest;

    protected override void LateUpdate()
    {
        var source = animator ??= GetComponent<Animator>();
        if (source is null) return;
        if (!_hasRest) TakeRest();
        var samples = source.GraphPose;
        var pose = LimbPose.Rest;
        float total = 0f;
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            if (s.Weight <= 0f) continue;
            var move = PoseLibrary.Evaluate(KindOf(s.Clip), s.Clip.Length > 0f ? s.Time / s.Clip.Length : 0f);
            total += s.Weight;
            pose = LimbPose.Blend(pose, move, s.Weight / total);
        }
        if (total < 1f) pose = LimbPose.Blend(LimbPose.Rest, pose, total);
        Shown = pose;
        Put(pose);
    }

    PoseKind KindOf(AnimationClip clip)
    {
        if (_kinds.TryGetValue(clip, out var kind)) return kind;
        kind = Enum.TryParse(clip.Name, ignoreCase: true, out PoseKind parsed) ? parsed : PoseKind.Idle;
        _kinds[clip] = kind;
        return kind;
    }

    void TakeRest()
    {
        _hasRest = true;
        _restBody = body?.LocalRotation ?? Quaternion.Identity;
        _restBodyPosition = body?.LocalPosition ?? Vector3.Zero;
        _restHead = head?.LocalRotation ?? Quaternion.Identity;
        _restLeftArm = leftArm?.LocalRotation ?? Quaternion.Identity;
        _restRightArm = rightArm?.LocalRotation ?? Quaternion.Identity;
        _restLeftLeg = leftLeg?.LocalRotation ?? Quaternion.Identity;
        _restRightLeg = rightLeg?.LocalRotation ?? Quaternion.Identity;
    }

    void Put(in LimbPose p)
    {
        if (body is not null)
        {
            body.LocalRotation = _restBody * p.Body;
            body.LocalPosition = _restBodyPosition + p.BodyOffset * hipHeight;
        }
        if (head is not null) head.LocalRotation = _restHead * p.Head;
        if (leftArm is not null) leftArm.LocalRotation = _restLeftArm * p.LeftArm;
        if (rightArm is not null) rightArm.LocalRotation = _restRightArm * p.RightArm;
        if (leftLeg is not null) leftLeg.LocalRotation = _restLeftLeg * p.LeftLeg;
        if (rightLeg is not null) rightLeg.LocalRotation = _restRightLeg * p.RightLeg;
    }
}
