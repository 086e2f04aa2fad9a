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
    [NotCloned] LimbRest _rest;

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
        _rest = LimbRest.Take(body, head, leftArm, rightArm, leftLeg, rightLeg);
    }

    void Put(in LimbPose p) => _rest.Put(p, hipHeight, body, head, leftArm, rightArm, leftLeg, rightLeg);
}
