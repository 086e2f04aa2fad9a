using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>A picture that scrolls sideways for ever by moving its texture's offset; the texture must repeat.</summary>
public sealed class WrapImage : Component
{
    public static readonly int MainText = Shader.PropertyToID("_MainTex");

    public Image img = null!;
    public float speed = 0.5f;
    [NotCloned] public Material? mat;
    public float t;

    protected override void Awake()
    {
        mat = new Material(Shader.Find(Shader.UIDefaultName), "WrapImage");
        img.Material = mat;
    }

    protected override void Update()
    {
        // The texture repeats, so the offset wraps at 1 and keeps its precision however long the picture scrolls.
        t = (t + Time.UnscaledDeltaTime * speed) % 1f;
        mat?.SetTextureOffset(MainText, new Vector2(t, 0f));
    }
}
