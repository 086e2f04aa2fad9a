namespace Tidewall.Engine.Input;

/// <summary>
/// Where fingers come from: the window, a script, a test. A source only says which fingers are down and where;
/// <see cref="Input"/> turns that into phases by comparing with the frame before.
/// </summary>
public interface IInputSource
{
    /// <summary>Adds every finger that is down now to <paramref name="down"/> (given empty), in platform order.</summary>
    void ReadFingers(List<FingerSample> down);
}
