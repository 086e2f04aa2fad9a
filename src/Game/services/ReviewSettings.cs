using Tidewall.Framework;

namespace Tidewall.Services;

/// <summary>
/// How the desktop review flow answers. At a desktop there is no store, so the game asks the player itself; the
/// two codes let a tester make either step fail the way a store can.
/// </summary>
public sealed class ReviewSettings : RuntimeScriptableSingleton<ReviewSettings>
{
    /// <summary>What requesting the flow ends with; anything but no error stops before the window shows.</summary>
    public ReviewErrorCode RequestCode = ReviewErrorCode.NoError;

    /// <summary>What launching the flow ends with; anything but no error skips the window.</summary>
    public ReviewErrorCode LaunchCode = ReviewErrorCode.NoError;
}
