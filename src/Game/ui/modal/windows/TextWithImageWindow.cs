using Tidewall.Engine.UI;
using EngineTime = Tidewall.Engine.Loop.Time;

namespace Tidewall.UI.Modal.Windows;

/// <summary>A picture and a body of text that stops game time while it is open when its message asks to.</summary>
public sealed class TextWithImageWindow : GenericModalWindow<TextWithImageMessage>
{
    public Image? image;
    public Text? TextMesh;
    [NotCloned] TextWithImageMessage? _message;

    public override void Initialize()
    {
        if (Msg is { pauseTime: true }) EngineTime.TimeScale = 0f;
        _message = Msg;
        if (_message is null) return;
        if (image is not null) image.Sprite = _message.sprite;
        if (TextMesh is not null) TextMesh.Value = _message.body;
    }

    public override void Close(Action? callback)
    {
        if (_message is { pauseTime: true }) EngineTime.TimeScale = 1f;
        _message?.Callback?.Invoke();
        base.Close(callback);
    }
}
