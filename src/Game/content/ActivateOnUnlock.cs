namespace Tidewall.Content;

/// <summary>Shows what a completed area built: the object starts hidden and appears for good when unlocked.</summary>
public sealed class ActivateOnUnlock : Component
{
    public SceneObject? target;

    public bool IsUnlocked => target is not null && target.ActiveSelf;

    public void Unlock() => target?.SetActive(true);
}
