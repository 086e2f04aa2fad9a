using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>A character that cheers once (a one-shot clip) when something is built, then goes back to its loop.</summary>
public sealed class Cheer : Component
{
    public AnimationPlayer? player;
    public AnimationClip? cheerClip;
    [NotCloned] AnimationPlayer.AnimationSettings? _settings;

    // Made with the character, so the first cheer in the middle of play makes nothing.
    protected override void Awake() => Settings();

    /// <summary>Bound to the completion of the level's areas.</summary>
    public void Play()
    {
        if (player is null || Settings() is not { } settings) return;
        player.Play(settings);
    }

    AnimationPlayer.AnimationSettings? Settings()
    {
        if (cheerClip is null) return null;
        return _settings ??= new AnimationPlayer.AnimationSettings { Clip = cheerClip };
    }
}
