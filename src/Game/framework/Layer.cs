namespace Tidewall.Framework;

/// <summary>A physics and render layer index as a designer picks it.</summary>
[Serializable]
public class Layer
{
    int m_LayerIndex;

    public int LayerIndex => m_LayerIndex;

    public int Mask => 1 << (m_LayerIndex & 31);

    /// <summary>Only 1 to 31 are taken; anything else keeps the current index.</summary>
    public void Set(int layerIndex)
    {
        if (layerIndex > 0 && layerIndex < 32) m_LayerIndex = layerIndex;
    }
}
