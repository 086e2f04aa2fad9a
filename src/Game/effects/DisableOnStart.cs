namespace Tidewall.Effects;

/// <summary>Hides its object at its first frame, after every creation handler of the scene has run.</summary>
public sealed class DisableOnStart : Component
{
    protected override void Start() => SceneObject.SetActive(false);
}
