namespace Tidewall.Engine.Raylib;

/// <summary>
/// Asks whether any sound output can be reached before Raylib's audio tries: on Linux, a machine with neither a
/// sound card nor a sound server (a CI box, a container under Xvfb) makes the sound library print a screen of
/// errors while it fails. Elsewhere the answer is always yes and Raylib's own failure is quiet.
/// </summary>
internal static class AudioProbe
{
    /// <summary>Null when an output may be there, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return null;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any()) return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        return "no sound card and no sound server";
    }
}
