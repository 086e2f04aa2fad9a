namespace Tidewall.UI.Modal;

/// <summary>The pause menu: game time stops while it is open; the player resumes or quits.</summary>
public sealed class PauseMessage(Action? onResume, Action? onQuit) : BaseModalMessage
{
    public Action? OnResume { get; } = onResume;

    public Action? OnQuit { get; } = onQuit;
}
