using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>A column that, after placing its children, becomes as tall as all of them plus the gaps between them.</summary>
public sealed class FlexibleVerticalLayoutGroup : VerticalLayoutGroup
{
    public override void SetLayoutVertical()
    {
        base.SetLayoutVertical();
        RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, FlexibleLength.Of(Transform, Spacing, Axis.Vertical));
    }
}
