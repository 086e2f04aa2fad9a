namespace Tidewall.UI.Modal.Windows;

/// <summary>The store's review flow at a desktop: do you enjoy the game? Either answer closes it.</summary>
public sealed class ReviewPromptWindow : GenericModalWindow<ReviewPromptMessage>
{
    [NotCloned] bool _enjoys;

    public override void Initialize() => _enjoys = false;

    /// <summary>What the "Yes" button is bound to.</summary>
    public void Yes()
    {
        _enjoys = true;
        Close();
    }

    /// <summary>What the "Not now" button is bound to.</summary>
    public void NotNow()
    {
        _enjoys = false;
        Close();
    }

    public override void Close(Action? callback)
    {
        Msg?.OnAnswer?.Invoke(_enjoys);
        base.Close(callback);
    }
}
