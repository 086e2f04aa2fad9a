namespace Tidewall.Persistence;

/// <summary>
/// Writes the main save file when the application is paused, loses focus or quits, so what changed since the last save
/// (coins picked up, the review flag) is not lost. Belongs in the boot scene; it survives scene loads and one is
/// enough. It writes only after the main file was loaded this run (a quit during boot must not overwrite the
/// saved progress with defaults) and only while saving is allowed (<see cref="GameData.CanSave"/>).
/// </summary>
public sealed class SaveOnQuitAndPause : Component
{
    static SaveOnQuitAndPause? _current;

    static SaveOnQuitAndPause() => Statics.Register(() =>
    {
        _current = null;
        QuitSave = QuitSaveOutcome.None;
    });

    protected override void Awake()
    {
        if (Alive(_current) && !ReferenceEquals(_current, this))
        {
            Destroy(this);
            return;
        }
        _current = this;
        SceneManager.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_current, this)) _current = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveIfLoaded();
    }

    /// <summary>A window that loses focus may be the last thing the player does before the machine goes off.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveIfLoaded();
    }

    protected override void OnApplicationQuit() => QuitSave = SaveIfLoaded();

    /// <summary>What the save at quit did, for the run's report.</summary>
    public static QuitSaveOutcome QuitSave { get; private set; }

    static QuitSaveOutcome SaveIfLoaded()
    {
        if (!GameData.IsLoaded) return QuitSaveOutcome.NotLoaded;
        if (!GameData.CanSave) return QuitSaveOutcome.SavingOff;
        return GameData.Save() ? QuitSaveOutcome.Saved : QuitSaveOutcome.Failed;
    }
}
