namespace Tidewall.Engine.UI;

/// <summary>How an image covers its rect.</summary>
public enum ImageType
{
    Simple = 0,
    Sliced = 1,
    Filled = 2,
}
