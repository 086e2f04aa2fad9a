namespace Tidewall.UI.Modal;

public sealed class TextWithImageMessage(string? sprite, string body, bool pauseTime, Action? callback = null) : BaseModalMessage
{
    public string? sprite = sprite;
    public string body = body;

    /// <summary>Stops game time while the window is open.</summary>
    public bool pauseTime = pauseTime;

    /// <summary>Runs when the window starts closing.</summary>
    public Action? Callback { get; } = callback;
}
