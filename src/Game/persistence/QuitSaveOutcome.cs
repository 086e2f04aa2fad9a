namespace Tidewall.Persistence;

/// <summary>What the save at quit did.</summary>
public enum QuitSaveOutcome
{
    /// <summary>The application has not quit (or had no saver).</summary>
    None,
    Saved,
    Failed,
    /// <summary>The main file was never read this run, so nothing was written over it.</summary>
    NotLoaded,
    /// <summary>The game settings forbid saving.</summary>
    SavingOff,
}
