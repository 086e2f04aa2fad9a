using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidewall.Window.Tests;

/// <summary>
/// A private X server (Xvfb) for the window tests, started once per run and stopped at exit. Native code reads
/// DISPLAY from the C environment, so it is set there too.
/// </summary>
internal static partial class VirtualDisplay
{
    static readonly Lazy<string?> Display = new(Start);
    static Process? _server;

    // A loaded machine can take a while to start a server; a server that never says it is ready is no display.
    static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(60);

    public static string? MissingReason =>
        Which("Xvfb") is null ? "Xvfb is not installed" : null;

    /// <summary>The display name, or null when no server could be started.</summary>
    public static string? Name => Display.Value;

    public static string? Which(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    // Xvfb picks a free display itself and writes its number once it accepts connections. Guessing a free number
    // and waiting for its files raced with other runs starting servers: two could end up on one display, where one
    // run's pointer and keys reached the other's windows.
    static string? Start()
    {
        var xvfb = Which("Xvfb");
        if (xvfb is null) return null;
        var server = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (server is null) return null;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var ready = server.StandardOutput.ReadLineAsync();
        if (!ready.Wait(ReadyTimeout) || !int.TryParse(ready.Result, out int number) || server.HasExited)
        {
            if (!server.HasExited) server.Kill();
            return null;
        }
        _server = server;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        var name = $":{number}";
        Environment.SetEnvironmentVariable("DISPLAY", name);
        SetNativeEnvironment("DISPLAY", name, 1);
        return name;
    }

    static void Stop()
    {
        if (_server is not { HasExited: false } server) return;
        // A polite stop lets the server remove its lock and socket.
        SendSignal(server.Id, 15);
        if (!server.WaitForExit(2000)) server.Kill();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    /// <summary>Runs a helper program against the display and waits for it; its standard output is returned.</summary>
    public static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = Name;
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
