using Tidewall.Engine.UI;

namespace Tidewall.UI;

/// <summary>A row that, after placing its children, becomes as wide as all of them plus the gaps between them.</summary>
public sealed class FlexibleHorizontalLayoutGroup : HorizontalLayoutGroup
{
    public override void SetLayoutHorizontal()
    {
        base.SetLayoutHorizontal();
        RectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, FlexibleLength.Of(Transform, Spacing, Axis.Horizontal));
    }
}
