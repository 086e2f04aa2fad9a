using Tidewall.Engine.Raylib;

namespace Tidewall.Window.Tests;

public sealed class ShadowBudgetTests
{
    [Theory]
    [InlineData(10.0, 8.0, true)] // within the 60 fps budget
    [InlineData(40.0, 35.0, true)] // a slow renderer, slow either way: shadows cost little, so they stay
    [InlineData(45.0, 31.0, true)] // slow either way, under half again as slow with them
    [InlineData(24.0, 14.0, false)] // without them the frames would make the rate
    [InlineData(40.0, 12.0, false)]
    [InlineData(64.0, 30.0, false)] // slow either way, but twice as slow with them
    public void Auto_keeps_soft_shadows_unless_they_are_what_misses_the_frame_rate(double withMs, double withoutMs, bool kept)
    {
        Headless.Start();
        var budget = new ShadowBudget(new WindowOptions { Shadows = ShadowMode.Auto, TargetFps = 60 });
        bool on = true;
        double now = 0;
        var seen = new List<bool>();
        for (int frame = 0; frame < 2000; frame++)
        {
            now += (on ? withMs : withoutMs) / 1000.0;
            on = budget.Next(now, on);
            seen.Add(on);
        }
        Assert.Equal(kept, on);
        Assert.Contains(false, seen);
        // Decided once: the last seconds hold one state.
        Assert.True(seen.Skip(1500).All(s => s == kept));
    }

    [Theory]
    [InlineData(ShadowMode.On, true)]
    [InlineData(ShadowMode.Off, false)]
    public void On_and_off_are_never_second_guessed(ShadowMode mode, bool enabled)
    {
        var budget = new ShadowBudget(new WindowOptions { Shadows = mode, TargetFps = 60 });
        double now = 0;
        for (int frame = 0; frame < 500; frame++)
        {
            now += 0.1;
            Assert.Equal(enabled, budget.Next(now, enabled));
        }
    }
}
