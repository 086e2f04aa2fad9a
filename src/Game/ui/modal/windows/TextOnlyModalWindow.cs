/*
 * Copies the message's title and body into two optional text fields on opening. On closing it runs
 * the message's callback, then lets the base class close the window.
 */
using Tidewall.Engine.UI;

namespace Tidewall.UI.Modal.Windows;

/// <summary>A title (hidden when the message has none) over a body of text.</summary>
public sealed class TextOnlyModalWindow : GenericModalWindow<TextOnlyModalMessage>
{
    public Text? title;
    public Text? content;
    [NotCloned] TextOnlyModalMessage? _message;

    public override void Initialize()
    {
        _message = Msg;
        if (_message is null) return;
        if (title is not null)
        {
            bool hasTitle = !string.IsNullOrEmpty(_message.title);
            title.SceneObject.SetActive(hasTitle);
            if (hasTitle) title.Value = _message.title!;
        }
        if (content is not null) content.Value = _message.body;
    }

    public override void Close(Action? callback)
    {
        // Runs for the message kept by Initialize; without one, only the base close happens.
        _message?.Callback?.Invoke();
        base.Close(callback);
    }
}
