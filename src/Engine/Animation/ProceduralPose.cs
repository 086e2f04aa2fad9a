using Tidewall.Engine.Core;
using Tidewall.Engine.Loop;

namespace Tidewall.Engine.Animation;

/// <summary>
/// Turns a character's limbs to show what its animator is doing: after every frame update it reads the current
/// state and its normalized time and poses the body, head, arms and legs over their rest pose. A state shows the
/// move it is mapped to, or the move its name spells; a change of state cross-fades from the pose last shown.
/// </summary>
public sealed class ProceduralPose : Component
{
    Transform? _body, _head, _leftArm, _rightArm, _leftLeg, _rightLeg;
    readonly Dictionary<int, (PoseKind Kind, Vector3 Lift, float Height)> _kinds = new();
    [NonSerialized] bool _hasRest;
    [NonSerialized] LimbRest _rest;
    [NonSerialized] bool _hasState;
    [NonSerialized] int _stateHash;
    [NonSerialized] LimbPose _from;
    [NonSerialized] LimbPose _shown = LimbPose.Rest;
    [NonSerialized] float _blend = 1f;
    [NonSerialized] Vector3 _lift;
    [NonSerialized] float _height = float.NaN;

    /// <summary>The animator read; the one on this object unless set.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The hips: the parent of the other limbs, turned and moved as a whole.</summary>
    public Transform? Body { get => _body; set => SetLimb(ref _body, value); }
    public Transform? Head { get => _head; set => SetLimb(ref _head, value); }
    public Transform? LeftArm { get => _leftArm; set => SetLimb(ref _leftArm, value); }
    public Transform? RightArm { get => _rightArm; set => SetLimb(ref _rightArm, value); }
    public Transform? LeftLeg { get => _leftLeg; set => SetLimb(ref _leftLeg, value); }
    public Transform? RightLeg { get => _rightLeg; set => SetLimb(ref _rightLeg, value); }

    /// <summary>Seconds a change of state takes to fade into the new pose; 0 switches at once.</summary>
    public float BlendDuration { get; set; } = 0.2f;

    /// <summary>The hip height in metres: the body's moves (a bob, sitting down, lying) scale with it.</summary>
    public float HipHeight { get; set; } = 1f;

    /// <summary>The move of the state the animator is in.</summary>
    public PoseKind Kind { get; private set; }

    /// <summary>How far the fade into the current move has gone, 0 to 1.</summary>
    public float BlendWeight => _blend;

    /// <summary>The pose last put on the limbs.</summary>
    public LimbPose Shown => _shown;

    /// <summary>
    /// Shows the state named <paramref name="stateName"/> as <paramref name="kind"/>, with the body moved by
    /// <paramref name="lift"/> metres (a swimmer kept at the water line, say).
    /// </summary>
    public ProceduralPose Map(string stateName, PoseKind kind, Vector3 lift = default)
    {
        _kinds[Animator.StringToHash(stateName)] = (kind, lift, float.NaN);
        _hasState = false;
        return this;
    }

    /// <summary>
    /// Shows the state named <paramref name="stateName"/> as <paramref name="kind"/> with the hips held at the world
    /// height <paramref name="height"/>, however high the object itself hovers: a swimmer at the water line.
    /// </summary>
    public ProceduralPose MapAtHeight(string stateName, PoseKind kind, float height)
    {
        _kinds[Animator.StringToHash(stateName)] = (kind, Vector3.Zero, height);
        _hasState = false;
        return this;
    }

    void SetLimb(ref Transform? field, Transform? value)
    {
        field = value;
        // The rest pose is taken again from the limbs as they stand now.
        _hasRest = false;
    }

    protected internal override void LateUpdate() => Apply(Time.DeltaTime);

    void Apply(float deltaTime)
    {
        var animator = Animator ??= GetComponent<Animator>();
        if (animator is null || animator.CurrentState is null) return;
        if (!_hasRest) TakeRest();

        var info = animator.GetCurrentStateInfo();
        if (!_hasState || info.NameHash != _stateHash)
        {
            bool first = !_hasState;
            _hasState = true;
            _stateHash = info.NameHash;
            (Kind, _lift, _height) = KindOf(info.NameHash, info.Name);
            _from = _shown;
            _blend = first ? 1f : 0f;
        }
        // The new state has already played this frame's time, so the fade moves on with it.
        if (_blend < 1f) _blend = BlendDuration <= 0f ? 1f : MathF.Min(1f, _blend + deltaTime / BlendDuration);

        var target = PoseLibrary.Evaluate(Kind, info.NormalizedTime);
        if (HipHeight > 0f) target.BodyOffset += Lift() / HipHeight;
        _shown = _blend >= 1f ? target : LimbPose.Blend(_from, target, _blend * _blend * (3f - 2f * _blend));
        Put();
    }

    /// <summary>The state's own move of the body, in the hips' parent space.</summary>
    Vector3 Lift()
    {
        if (float.IsNaN(_height) || _body is null) return _lift;
        var parent = _body.Parent;
        if (parent is null) return new Vector3(0f, _height - _rest.BodyPosition.Y, 0f);
        float restY = parent.TransformPoint(_rest.BodyPosition).Y;
        return parent.InverseTransformDirection(new Vector3(0f, _height - restY, 0f));
    }

    (PoseKind, Vector3, float) KindOf(int hash, string name)
    {
        if (_kinds.TryGetValue(hash, out var mapped)) return mapped;
        // Read once per state: a state named after a move shows it; any other stands idle.
        mapped = (Enum.TryParse(name, ignoreCase: true, out PoseKind parsed) ? parsed : PoseKind.Idle, Vector3.Zero, float.NaN);
        _kinds[hash] = mapped;
        return mapped;
    }

    void TakeRest()
    {
        _hasRest = true;
        _rest = LimbRest.Take(_body, _head, _leftArm, _rightArm, _leftLeg, _rightLeg);
    }

    void Put() => _rest.Put(_shown, HipHeight, _body, _head, _leftArm, _rightArm, _leftLeg, _rightLeg);
}
