using Tidewall.Engine.UI;
using Tidewall.Supplies;

namespace Tidewall.Content;

/// <summary>Shows an area's fill on its floating label: the bar follows the fill value the area gives its material.</summary>
public sealed class AreaFillBar : Component
{
    static readonly int FillAmountId = Engine.Rendering.Shader.PropertyToID(ShaderFillControler.FillAmountProperty);

    public ShaderFillControler? source;
    public Image? bar;

    protected override void LateUpdate()
    {
        if (bar is null || source?.material is not { } material) return;
        // The fill shader's range is -0.5 (empty) to 0.5 (full).
        bar.FillAmount = material.GetFloat(FillAmountId) + 0.5f;
    }
}
