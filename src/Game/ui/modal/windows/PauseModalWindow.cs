using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.UI.Modal.Windows;

/// <summary>
/// Stops game time from the moment it opens until it starts closing; its own animation runs on real time. The
/// time scale it found is put back, so a window stacked on another pausing one does not restart the game early.
/// </summary>
public sealed class PauseModalWindow : GenericModalWindow<PauseMessage>
{
    [NotCloned] float _previousScale = 1f;
    [NotCloned] bool _quitting;
    [NotCloned] bool _paused;

    public override void Initialize()
    {
        _quitting = false;
        _previousScale = EngineTime.TimeScale;
        _paused = true;
        EngineTime.TimeScale = 0f;
    }

    /// <summary>What the Resume button is bound to.</summary>
    public void Resume() => Close();

    /// <summary>What the Quit button is bound to.</summary>
    public void Quit()
    {
        _quitting = true;
        Close();
    }

    public override void Close(Action? callback)
    {
        if (_paused)
        {
            EngineTime.TimeScale = _previousScale;
            _paused = false;
        }
        var message = Msg;
        if (_quitting) message?.OnQuit?.Invoke();
        else message?.OnResume?.Invoke();
        base.Close(callback);
    }
}
