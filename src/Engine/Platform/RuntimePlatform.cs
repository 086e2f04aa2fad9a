/*
 * Three platform names, of which Desktop is the default value, 0.
 */
namespace Tidewall.Engine.Platform;

public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}
