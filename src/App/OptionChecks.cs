using System.Globalization;
using Tidewall.Engine.Platform;

namespace Tidewall.App;

/// <summary>
/// What the command line asks for that no single option can judge alone: frame counts the numbers imply, and the
/// folders and files the run will write. Each problem is one line naming the option, found before play starts.
/// </summary>
public static class OptionChecks
{
    /// <summary>The exit code of a command line the App cannot run.</summary>
    public const int BadInput = 2;

    public const double MinSeconds = 0.01;
    public const double MaxSeconds = 1_000_000;
    public const double MinFixedDelta = 0.0001;
    public const double MaxFixedDelta = 1;

    /// <summary>Larger windows ask the driver for framebuffers it cannot give.</summary>
    public const int MaxWindowSide = 8192;

    public static int Refuse(string problem)
    {
        Console.Error.WriteLine(problem);
        return BadInput;
    }

    /// <summary>The first thing that keeps these options from running, or null.</summary>
    public static string? Problem(AppOptions options) =>
        FrameCountProblem(options)
        ?? ScreenshotProblem(options)
        ?? (options.ReportPath is { } report ? OutputFileProblem("--report", report) : null)
        ?? DataFolderProblem(options);

    static string? FrameCountProblem(AppOptions options)
    {
        if (options.Seconds is not { } seconds || options.FixedDelta is not { } delta) return null;
        double count = Math.Ceiling(seconds / (double)delta);
        return count > int.MaxValue
            ? $"--seconds {Number(seconds)} at --fixed-dt {Number(delta)} makes {Number(count)} frames, more than one run can count."
            : null;
    }

    static string? ScreenshotProblem(AppOptions options)
    {
        if (options.ScreenshotPath is not { } path) return null;
        if (options.Headless) return "--screenshot needs the window; it cannot be taken with --headless.";
        if (options.Frames is { } frames && options.ScreenshotFrame > frames)
            return $"--screenshot-frame {options.ScreenshotFrame} comes after the last frame (--frames {frames}), so no picture would be taken.";
        return OutputFileProblem("--screenshot", path);
    }

    /// <summary>The folder named by --data-dir or the environment must exist or be made; the user's own folder is left to the platform.</summary>
    static string? DataFolderProblem(AppOptions options)
    {
        string? environment = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        var (source, folder) = !string.IsNullOrWhiteSpace(options.DataDir) ? ("--data-dir", options.DataDir)
            : !options.Benchmark && !string.IsNullOrWhiteSpace(environment) ? (DataFolder.EnvironmentVariable, environment)
            : (null, null);
        if (source is null || folder is null) return null;
        try
        {
            Directory.CreateDirectory(Path.GetFullPath(folder));
            return null;
        }
        catch (Exception e) when (IsPathError(e))
        {
            return $"{source} {folder}: the folder cannot be made ({Reason(e)}).";
        }
    }

    /// <summary>The file can be written: its folder exists or can be made, it is not a folder, and opening it for writing works.</summary>
    static string? OutputFileProblem(string option, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path)) return $"{option} {path}: that is a folder; name a file in it.";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            // Opened without truncating, so an existing file keeps its content until the run writes it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (IsPathError(e))
        {
            return $"{option} {path}: the file cannot be written ({Reason(e)}).";
        }
    }

    static bool IsPathError(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    static string Reason(Exception e) => e.Message.TrimEnd('.');

    static string Number(double value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
