namespace Tidewall.Engine.Platform;

/// <summary>Build and run flags the game may ask about. Tests may flip them.</summary>
public static class BuildFlags
{
#if DEBUG
    const bool CompiledDebug = true;
#else
    const bool CompiledDebug = false;
#endif

    static BuildFlags() => Statics.Register(Reset);

    public static bool IsDebugBuild { get; set; } = CompiledDebug;

    /// <summary>There is no editor; true only where a test stands in for one.</summary>
    public static bool IsEditor { get; set; }

    /// <summary>True from the start of play until quit begins.</summary>
    public static bool IsPlaying { get; set; }

    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    static void Reset()
    {
        IsDebugBuild = CompiledDebug;
        IsEditor = false;
        IsPlaying = false;
        Platform = RuntimePlatform.Desktop;
    }
}
