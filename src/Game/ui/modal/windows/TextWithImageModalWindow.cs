using Tidewall.Engine.UI;

namespace Tidewall.UI.Modal.Windows;

/// <summary>A picture and a body of text; this one never stops the game.</summary>
public sealed class TextWithImageModalWindow : GenericModalWindow<TextWithImageMessage>
{
    public Text? content;
    public Image? img;

    public override void Initialize()
    {
        if (Msg is null) return;
        if (img is not null) img.Sprite = Msg.sprite;
        if (content is not null) content.Value = Msg.body;
    }

    public override void Close(Action? callback)
    {
        Msg?.Callback?.Invoke();
        base.Close(callback);
    }
}
