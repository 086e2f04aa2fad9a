using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>
/// The shared clock of the constant behaviours: a normalised time that grows by one every <see cref="duration"/>
/// seconds of game time, handed to <see cref="Process"/> every frame. Each behaviour's curve or formula decides
/// how it repeats.
/// </summary>
public abstract class ConstantBehaviour : Component
{
    public float duration = 1f;
    public float speed = 1f;
    public bool resetOnEnable;
    public float timeOffset;
    protected float _time;

    /// <summary>The clock as it stands.</summary>
    public float CurrentTime => _time;

    public void SetDuration(float nDuration)
    {
        duration = nDuration;
        speed = 1f / nDuration;
    }

    public void SetSpeed(float nSpeed)
    {
        duration = 1f / nSpeed;
        speed = nSpeed;
    }

    public void SetTimeOffset(float nTimeOffset)
    {
        timeOffset = nTimeOffset;
        if (!BuildFlags.IsPlaying) Process(timeOffset);
    }

    public void ResetTime()
    {
        _time = timeOffset;
        Process(_time);
    }

    /// <summary>What the editor does when a value changes: keeps the speed the reciprocal of the duration and previews the start.</summary>
    public virtual void OnValidate()
    {
        if (duration > 0f) speed = 1f / duration;
        Process(timeOffset);
    }

    public abstract void Process(float nTime);

    /// <summary>Enables or disables the behaviour; disabling puts it back at the start of its clock.</summary>
    protected void SwitchResettingWhenOff(bool value)
    {
        Enabled = value;
        if (!value) ResetTime();
    }

    protected override void Awake() => ResetTime();

    protected override void OnEnable()
    {
        if (resetOnEnable) ResetTime();
    }

    protected override void Update()
    {
        _time += EngineTime.DeltaTime / duration;
        Process(_time);
    }
}
