namespace Tidewall.Engine.Platform;

/// <summary>
/// What a path names, following links: the one question the standard library cannot answer on Unix, where a FIFO,
/// a device and a file all look alike until opening one blocks or never ends.
/// </summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    DanglingLink,
    Other,
}
