namespace Tidewall.Window.Tests;

/// <summary>A table of tests that need a real X display: skipped, not failed, where Xvfb (or another named tool) is missing.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute(params string[] tools)
    {
        var reason = VirtualDisplay.MissingReason;
        foreach (var tool in tools)
            if (reason is null && VirtualDisplay.Which(tool) is null) reason = $"{tool} is not installed";
        if (reason is not null) Skip = reason;
    }
}
