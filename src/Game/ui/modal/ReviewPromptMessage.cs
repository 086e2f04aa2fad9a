namespace Tidewall.UI.Modal;

/// <summary>Asks whether the player enjoys the game; the answer goes to <see cref="OnAnswer"/> as the window starts closing.</summary>
public sealed class ReviewPromptMessage(Action<bool>? onAnswer) : BaseModalMessage
{
    public Action<bool>? OnAnswer { get; } = onAnswer;
}
