using System.Runtime.InteropServices;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Asks whether a display can be had before Raylib tries: Raylib crashes the process when its window system
/// fails to start, while this lets the caller report the problem and carry on headless. The probe's connection
/// stays open for the life of the process: an X server that sees its last client leave resets, and a window
/// reopened during that reset (a second window in one run, a test after a test) would fail to connect.
/// </summary>
internal static partial class DisplayProbe
{
    static IntPtr _held;

    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no DISPLAY is set";
        if (_held != IntPtr.Zero) return null;
        try
        {
            // A server that is starting or resetting refuses for a moment; give it two seconds.
            for (int attempt = 0; attempt < 20; attempt++)
            {
                _held = XOpenDisplay(null);
                if (_held != IntPtr.Zero) return null;
                Thread.Sleep(100);
            }
            return $"the X display '{display}' cannot be opened";
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
}
