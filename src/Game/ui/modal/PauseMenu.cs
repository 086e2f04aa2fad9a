using Tidewall.Persistence;
using EngineInput = Tidewall.Engine.Input.Input;

namespace Tidewall.UI.Modal;

/// <summary>
/// Opens the pause window above everything on the back action (Escape) or when the window loses focus; back
/// again resumes. Quitting saves and closes the game.
/// </summary>
public sealed class PauseMenu : Component
{
    [NotCloned] PauseMessage? _open;

    public bool IsPaused => _open is not null;

    public void Pause()
    {
        if (_open is not null) return;
        var message = new PauseMessage(Resumed, Quit);
        _open = message;
        ModalWindowManager.Show(message);
    }

    public void Resume()
    {
        if (_open is null) return;
        if (ModalWindowsController.Instance?.CurrentActiveModal is { } top && top.GetMessageType() == typeof(PauseMessage)) top.Close();
    }

    protected override void Update()
    {
        if (!EngineInput.BackPressed) return;
        if (_open is null) Pause();
        else Resume();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Pause();
    }

    void Resumed() => _open = null;

    void Quit()
    {
        _open = null;
        if (GameData.IsLoaded) GameData.Save();
        EngineHost.RequestQuit();
    }
}
