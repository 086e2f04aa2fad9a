using Tidewall.Engine.Rendering;
using Tidewall.Engine.UI;
using Tidewall.UI;

namespace Tidewall.Feedback;

/// <summary>
/// Keeps the player's health bar above the "MAX" badge of a full backpack, as the camera sees them: the badge stands
/// on the stack, which grows with the backpack, and out at sea both show at once. The bar goes back to its own
/// height once the badge is gone.
/// </summary>
public sealed class HealthBarClearance : Component
{
    public Canvas? bar;
    public AnimatedContainer? badge;
    /// <summary>World height between the badge's top and the bar's bottom.</summary>
    public float gap = 0.08f;

    [NotCloned] Vector3 _rest;

    protected override void Awake()
    {
        if (bar is not null) _rest = bar.Transform.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (bar is null || !bar.SceneObject.ActiveInHierarchy) return;
        float lift = 0f;
        if (badge is not null && badge.SceneObject.ActiveInHierarchy && !badge.IsClosed && badge.GetComponent<Canvas>() is { } shown
            && Camera.Main is { } camera)
        {
            float lifted = bar.Transform.LocalPosition.Y - _rest.Y;
            var at = bar.Transform.Position;
            // Screen pixels a metre of height makes where the bar is.
            float perMetre = camera.WorldToScreenPoint(at + Vector3.UnitY).Y - camera.WorldToScreenPoint(at).Y;
            if (perMetre > 0f)
            {
                float barBottomAtRest = ScreenHeights(bar.RectTransform, camera).Bottom - lifted * perMetre;
                lift = MathF.Max(0f, (ScreenHeights(shown.RectTransform, camera).Top - barBottomAtRest) / perMetre + gap);
            }
        }
        bar.Transform.LocalPosition = _rest + Vector3.UnitY * lift;
    }

    // The lowest and highest screen heights of a card's corners.
    static (float Bottom, float Top) ScreenHeights(RectTransform rect, Camera camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var corner in corners)
        {
            float y = camera.WorldToScreenPoint(corner).Y;
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
        return (bottom, top);
    }
}
