/*
 * Takes DISPLAY away from the process and checks that the window reports it cannot open, throws a
 * readable error and stays closed.
 */
using Tidewall.Engine.Raylib;

namespace Tidewall.Window.Tests;

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_window_refuses_to_open_instead_of_crashing()
    {
        // With WAYLAND_DISPLAY set, clearing DISPLAY would not leave the process without a
        // display.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            Assert.False(RaylibWindow.CanOpen);
            var error = Assert.Throws<InvalidOperationException>(() => RaylibWindow.Run(new WindowOptions { MaxFrames = 1 }, _ => { }));
            Assert.Contains("no DISPLAY", error.Message);
            Assert.False(RaylibWindow.IsOpen);
        }
        finally
        {
            // Environment variables belong to the whole process, so later tests need the old value
            // back.
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }
}
