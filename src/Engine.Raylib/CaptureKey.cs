using Tidewall.Engine.Platform;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Raylib's own capture key (F12 a picture, Ctrl+F12 a recording) cannot be switched off, and it writes numbered
/// files into the folder that was current when the window opened, overwriting what has the same name. So the window
/// opens with the data folder's "screenshots" folder current (the process's folder is restored at once), and after
/// each press the new file gets a name of its own there and a log line says where it is.
/// </summary>
internal static class CaptureKey
{
    public const string FolderName = "screenshots";

    static readonly string[] RaylibPatterns = ["screenshot*.png", "screenrec*.gif"];

    static string? _folder;

    /// <summary>Runs <paramref name="openWindow"/> with the capture folder current.</summary>
    public static void OpenWindowIn(Action openWindow)
    {
        _folder = Prepare();
        string? previous = _folder is null ? null : Directory.GetCurrentDirectory();
        try
        {
            if (_folder is not null) Directory.SetCurrentDirectory(_folder);
            openWindow();
        }
        finally
        {
            if (previous is not null) Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>After a frame is shown: a capture key pressed in it has just written its file.</summary>
    public static void AfterFrame()
    {
        if (_folder is null || !Rl.Raylib.IsKeyPressed(Rl.KeyboardKey.F12)) return;
        foreach (var pattern in RaylibPatterns)
            foreach (var written in Directory.GetFiles(_folder, pattern))
                Keep(written);
    }

    static void Keep(string written)
    {
        try
        {
            var kept = FreeName(_folder!, Path.GetExtension(written));
            File.Move(written, kept);
            Log.Info($"Screenshot saved at: {kept}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Screenshot {written} could not be kept: {e.Message}");
        }
    }

    static string FreeName(string folder, string extension)
    {
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"tidewall-{n:D4}{extension}");
            if (!File.Exists(path)) return path;
        }
    }

    static string? Prepare()
    {
        try
        {
            var folder = Path.Combine(DataFolder.Path, FolderName);
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No folder for screenshots ({e.Message}); F12 writes into the working folder.");
            return null;
        }
    }
}
