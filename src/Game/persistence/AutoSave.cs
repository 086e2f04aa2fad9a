namespace Tidewall.Persistence;

/// <summary>
/// Saves the main file when what it holds has changed, at a calm moment, at most once every <see cref="interval"/>
/// seconds of real time, so a crash, a power cut or a killed process loses only the last few seconds. Belongs
/// beside <see cref="SaveOnQuitAndPause"/> in the boot scene. Without a <see cref="Moment"/> (outside gameplay)
/// it waits; a failed save stays due and is tried again after the interval.
/// </summary>
public sealed class AutoSave : Component
{
    public const float DefaultInterval = 4f;

    static AutoSave() => Statics.Register(() => Moment = null);

    /// <summary>Seconds between two saves at least.</summary>
    public float interval = DefaultInterval;

    float _sinceLastTry = float.PositiveInfinity;

    /// <summary>What says when a save is calm; set by gameplay while it runs.</summary>
    public static ICalmMoment? Moment { get; set; }

    /// <summary>Saves this component has made.</summary>
    public int Saves { get; private set; }

    protected override void Update()
    {
        _sinceLastTry += Time.UnscaledDeltaTime;
        if (_sinceLastTry < interval) return;
        if (!GameData.HasUnsavedChanges || !GameData.IsLoaded || !GameData.CanSave) return;
        if (Moment is not { IsCalm: true }) return;
        _sinceLastTry = 0f;
        if (GameData.Save()) Saves++;
    }
}
