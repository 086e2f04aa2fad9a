namespace Tidewall.Supplies;

/// <summary>A character that gates and base triggers tell when it goes into or out of the base.</summary>
public interface IEnterExitBase
{
    void EnterBase();

    void ExitBase();
}
