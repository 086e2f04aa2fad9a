using Tidewall.Engine.Core;

namespace Tidewall.Engine.Rendering;

/// <summary>A sun: parallel light along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    public bool CastShadows = true;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderList.Add(this);

    protected internal override void OnDisable() => RenderList.Remove(this);
}
