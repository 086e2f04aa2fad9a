namespace Tidewall.Services;

/// <summary>A moment in a scene where the game may ask for a review; bound to a designer-wired event.</summary>
public sealed class ReviewRequestComponent : Component
{
    static ReviewRequestComponent() => Statics.Register(() => OnRequest = null);

    public static event Action? OnRequest;

    public void Request() => OnRequest?.Invoke();
}
