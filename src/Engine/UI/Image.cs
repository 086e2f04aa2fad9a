namespace Tidewall.Engine.UI;

/// <summary>
/// A sprite (by name) or a plain colour in its rect. A filled image shows the part of its rect given by its
/// fill amount, growing from the chosen edge; preserve aspect fits the sprite inside the rect without stretching.
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>The sprite's name; none draws the colour alone.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.LeftOrBottom;

    /// <summary>0 shows nothing, 1 the whole image; only a filled image uses it.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>The local rect to draw: the rect, fitted to the sprite's aspect, then cut to the fill.</summary>
    public Rect GetDrawRect()
    {
        var rect = FitAspect(RectTransform.Rect);
        if (Type != ImageType.Filled) return rect;
        return Cut(rect, _fillAmount);
    }

    /// <summary>The part of the sprite (0..1 on both axes, bottom left origin) that <see cref="GetDrawRect"/> shows.</summary>
    public Rect GetDrawUv()
    {
        var full = new Rect(0f, 0f, 1f, 1f);
        return Type == ImageType.Filled ? Cut(full, _fillAmount) : full;
    }

    Rect FitAspect(Rect rect)
    {
        if (!PreserveAspect || !SpriteCatalogue.TryGetSize(Sprite, out var size) || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float spriteAspect = size.X / size.Y;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float height = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - height) * 0.5f, rect.Width, height);
        }
        float width = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - width) * 0.5f, rect.Y, width, rect.Height);
    }

    Rect Cut(Rect rect, float amount)
    {
        bool fromEnd = FillOrigin == FillOrigin.RightOrTop;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            return new Rect(fromEnd ? rect.X + rect.Width - w : rect.X, rect.Y, w, rect.Height);
        }
        float h = rect.Height * amount;
        return new Rect(rect.X, fromEnd ? rect.Y + rect.Height - h : rect.Y, rect.Width, h);
    }
}
