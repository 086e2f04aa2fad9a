using Tidewall.Engine.Rendering;

namespace Tidewall.Supplies;

/// <summary>Shows a progress on a material: the fill shader reads -0.5 as empty and 0.5 as full.</summary>
public sealed class ShaderFillControler : Component
{
    public const string FillAmountProperty = "_FillAmount";

    static readonly int FillAmountId = Shader.PropertyToID(FillAmountProperty);

    public Material? material;

    protected override void OnEnable()
    {
        // The renderer's own copy, so each fill moves on its own.
        material ??= GetComponent<Renderer>()?.Material;
        SetFill(0f);
    }

    public void SetFill(float fillvalue) => material?.SetFloat(FillAmountId, Maths.Clamp01(fillvalue) - 0.5f);
}
