namespace Tidewall.Effects;

/// <summary>Hides its object as soon as it is created.</summary>
public sealed class DeactivateOnAwake : Component
{
    protected override void Awake() => SceneObject.SetActive(false);
}
