namespace Tidewall.Player;

/// <summary>Holds the player's health bar and shows, hides and refills it.</summary>
public sealed class IGUI_Player : Component
{
    public PlayerEntity? player;
    public UI_HealthBar? healthBar;

    public void ShowHealthBar() => healthBar?.SceneObject.SetActive(true);

    public void HideHealthBar() => healthBar?.SceneObject.SetActive(false);

    public void FillHealthBar() => healthBar?.InstaFill();
}
