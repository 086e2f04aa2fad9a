using Tidewall.Engine.Core;

namespace Tidewall.Engine.UI;

/// <summary>
/// Sits beside a root canvas and sets how many screen pixels one canvas unit covers. With a reference resolution,
/// the scale is a blend of the width and height ratios taken in log space, so a match of 0.5 between a screen twice
/// as wide and one twice as tall gives the same scale.
/// </summary>
public sealed class CanvasScaler : Component
{
    CanvasScaleMode _scaleMode = CanvasScaleMode.ConstantPixelSize;
    float _scaleFactor = 1f;
    Vector2 _referenceResolution = new(540f, 960f);
    float _match;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set { _scaleMode = value; Rescaled(); }
    }

    /// <summary>Pixels per canvas unit in constant pixel size mode.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set { _scaleFactor = value; Rescaled(); }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { _referenceResolution = value; Rescaled(); }
    }

    /// <summary>0 follows the width ratio, 1 the height ratio, values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = value; Rescaled(); }
    }

    protected internal override void Awake() => Rescaled();

    protected internal override void OnDestroy() => Rescaled();

    void Rescaled()
    {
        RectTransform.InvalidateSizes();
        LayoutInvalidation.Mark(Transform);
    }

    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
