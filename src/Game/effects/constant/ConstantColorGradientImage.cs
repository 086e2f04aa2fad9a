/*
 * Colours an Image from the gradient; Awake finds it before the base class, which already sets the
 * first colour.
 */
using Tidewall.Engine.UI;

namespace Tidewall.Effects;

public sealed class ConstantColorGradientImage : ConstantColorGradient
{
    public Image? img;

    public override void SetColor(Color color)
    {
        if (img is not null) img.Color = color;
    }

    protected override void Awake()
    {
        img ??= GetComponent<Image>();
        base.Awake();
    }
}
