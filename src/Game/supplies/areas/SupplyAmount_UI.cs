using Tidewall.Engine.UI;

namespace Tidewall.Supplies;

/// <summary>One requirement row: the amount still missing and the kind's picture.</summary>
public sealed class SupplyAmount_UI : Component
{
    public Text? txt;
    public Image? img;
}
