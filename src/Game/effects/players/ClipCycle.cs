using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.Effects;

/// <summary>Moves an array player on to its next clip every <see cref="interval"/> seconds of game time.</summary>
public sealed class ClipCycle : Component
{
    public AnimationArrayPlayer? player;
    public float interval = 4f;
    [NotCloned] float _elapsed;
    [NotCloned] int _index;

    protected override void Update()
    {
        if (player is null || player.clips.Length == 0) return;
        _elapsed += EngineTime.DeltaTime;
        if (_elapsed < interval) return;
        _elapsed -= interval;
        _index = (_index + 1) % player.clips.Length;
        player.SetAnimation(_index);
    }
}
