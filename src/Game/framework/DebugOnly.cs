namespace Tidewall.Framework;

/// <summary>Removes its scene object outside debug builds.</summary>
public sealed class DebugOnly : Component
{
    protected override void Awake()
    {
        if (!BuildFlags.IsDebugBuild) Destroy(SceneObject);
    }
}
