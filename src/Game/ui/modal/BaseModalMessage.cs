namespace Tidewall.UI.Modal;

/// <summary>What a modal window shows. The message's class picks the window that shows it.</summary>
public abstract class BaseModalMessage
{
    /// <summary>Shown after the messages already waiting, one at a time.</summary>
    public void Enqueue() => ModalWindowsController.Enqueue(this);

    /// <summary>Shown now, above whatever is open.</summary>
    public void Show()
    {
        if (BuildFlags.IsPlaying) ModalWindowsController.Show(this);
    }
}
