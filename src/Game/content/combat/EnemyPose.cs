using Tidewall.Engine.Animation;

namespace Tidewall.Content;

/// <summary>
/// Moves a sea creature's model by its animator's state, so what the animator says is what the player sees:
/// a tail-wagging swim, a lunge at each bite, and a belly-up roll when it dies.
/// </summary>
public sealed class EnemyPose : Component
{
    public const string Swim = "Swim";
    public const string Attack = "Attack";
    public const string Die = "Die";
    public const string Idle = "Idle";
    public const string CloseAttack = "CloseAttack";
    public const string FarAttack = "FarAttack";

    public Animator? animator;
    public Transform? model;
    /// <summary>How far a bite lunges forward, in model units.</summary>
    public float lunge = 0.45f;
    public float wag = 12f;

    [NotCloned] Vector3 _rest;
    [NotCloned] bool _hasRest;

    protected override void LateUpdate()
    {
        if (animator is null || model is null) return;
        if (!_hasRest)
        {
            _rest = model.LocalPosition;
            _hasRest = true;
        }
        var state = animator.CurrentState;
        float t = animator.StateTime;
        float length = state?.Length ?? 1f;
        float phase = length > 0f ? t % length / length : 0f;
        float wave = MathF.Sin(phase * MathF.Tau);
        var offset = Vector3.Zero;
        var rotation = Quaternion.Identity;
        switch (state?.Name)
        {
            case Attack:
            case CloseAttack:
                float reach = MathF.Sin(MathF.Min(phase * 2f, 1f) * MathF.PI);
                offset = new Vector3(0f, 0.05f * reach, lunge * reach);
                rotation = Maths.Euler(12f * reach, 0f, 0f);
                break;
            case FarAttack:
                offset = new Vector3(0f, 0.4f * MathF.Sin(phase * MathF.PI), 0f);
                rotation = Maths.Euler(-25f * MathF.Sin(phase * MathF.PI), 0f, 0f);
                break;
            case Die:
                float over = Maths.Clamp01(t / 0.6f);
                rotation = Maths.Euler(0f, 0f, 170f * over);
                offset = new Vector3(0f, -0.25f * over, 0f);
                break;
            default:
                rotation = Maths.Euler(0f, wag * wave, 4f * wave);
                offset = new Vector3(0f, 0.06f * MathF.Sin(phase * MathF.Tau * 2f), 0f);
                break;
        }
        model.LocalPosition = _rest + offset;
        model.LocalRotation = rotation;
    }
}
