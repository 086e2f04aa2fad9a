using Tidewall.Engine.Core;
using Tidewall.Engine.Rendering;

namespace Tidewall.Engine.UI;

/// <summary>Something an interface draws in its rect: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches (and so blocks) the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A material of its own, such as one whose "_MainTex" offset scrolls; none draws the default way.</summary>
    public Material? Material { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Canvas? Canvas => GetComponentInParent<Canvas>()?.RootCanvas;

    /// <summary>The colour to draw: own colour, times the groups' alpha, times the tint of a button on this object.</summary>
    public Color GetDrawColor()
    {
        var color = Color;
        var button = GetComponent<Button>();
        if (button is not null) color *= button.CurrentTint;
        return color.WithAlpha(color.A * CanvasGroup.GetAlpha(Transform));
    }

    /// <summary>Whether the pointer at <paramref name="screenPoint"/> lands on this graphic and stops there.</summary>
    public bool Raycast(Vector2 screenPoint, Camera? camera)
        => RaycastTarget && IsActiveAndEnabled && CanvasGroup.AllowsRaycasts(Transform)
           && RectTransform.ContainsScreenPoint(screenPoint, camera);

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) SceneObject.AddComponent<RectTransform>();
    }
}
