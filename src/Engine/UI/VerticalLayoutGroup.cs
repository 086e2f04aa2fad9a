namespace Tidewall.Engine.UI;

/// <summary>Children one below the other from top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
