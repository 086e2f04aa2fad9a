using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>A character that cheers once (a one-shot clip) when something is built, then goes back to its loop.</summary>
public sealed class Cheer : Component
{
    public AnimationPlayer? player;
    public AnimationClip? cheerClip;
    [NotCloned] AnimationPlayer.AnimationSettings? _settings;

    /// <summary>Bound to the completion of the level's areas.</summary>
    public void Play()
    {
        if (player is null || cheerClip is null) return;
        _settings ??= new AnimationPlayer.AnimationSettings { Clip = cheerClip };
        player.Play(_settings);
    }
}
