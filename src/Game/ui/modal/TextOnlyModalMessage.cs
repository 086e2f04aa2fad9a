/*
 * Carries a body, an optional title and a callback to the window paired with this class, which
 * reads them through its Msg.
 */
namespace Tidewall.UI.Modal;

public sealed class TextOnlyModalMessage : BaseModalMessage
{
    public string body;
    public string? title;

    /// <summary>
    /// Leaves the title null.
    /// </summary>
    public TextOnlyModalMessage(string body, Action? callback = null)
    {
        this.body = body;
        Callback = callback;
    }

    public TextOnlyModalMessage(string? title, string body, Action? callback)
    {
        this.title = title;
        this.body = body;
        Callback = callback;
    }

    /// <summary>Runs when the window starts closing.</summary>
    public Action? Callback { get; }
}
