/*
 * Checks how FrameTimes averages CPU time over frames, using a fake clock that reads a local
 * variable. Each average test advances that variable before calling Add, as if the frame had just
 * spent the time. Warm-up frames, CPU spent before construction and frames past the capacity must
 * stay out of the result.
 */
using Tidewall.Engine.Raylib;

namespace Tidewall.Window.Tests;

public sealed class FrameTimesTests
{
    [Theory]
    [InlineData(3, 0.0)] // the warm-up's CPU (10 ms a frame) is left out
    [InlineData(0, 0.0)] // no warm-up: counted from the start
    [InlineData(0, 25.0)] // CPU the process spent before the window opened is no frame's
    public void Cpu_per_frame_covers_only_the_counted_frames(int warmUp, double cpuBeforeStart)
    {
        double cpu = cpuBeforeStart;
        var times = new FrameTimes(warmUp, cpuClock: () => TimeSpan.FromMilliseconds(cpu));
        for (int i = 0; i < warmUp; i++)
        {
            cpu += 10;
            times.Add(5);
        }
        for (int i = 0; i < 4; i++)
        {
            cpu += 30 + i * 4; // 30, 34, 38, 42: 36 ms a frame
            times.Add(8);
        }

        Assert.Equal(4, times.Count);
        Assert.Equal(36.0, times.CpuPerFrame, 9);
        Assert.Contains("36.0 ms of the process's CPU a frame", times.ToString());
    }

    [Fact]
    public void Cpu_per_frame_stops_at_the_cap_with_the_frame_times()
    {
        double cpu = 0;
        var times = new FrameTimes(0, capacity: 2, cpuClock: () => TimeSpan.FromMilliseconds(cpu));
        // The third frame is past the capacity of 2, so its 500 ms must not enter: (20 + 40) / 2 =
        // 30.
        foreach (double spent in new[] { 20.0, 40.0, 500.0 })
        {
            cpu += spent;
            times.Add(10);
        }

        Assert.Equal(2, times.Count);
        Assert.Equal(30.0, times.CpuPerFrame, 9);
    }

    [Fact]
    public void No_counted_frame_reports_no_cpu()
    {
        // One Add uses up only one of five warm-up frames, so the average has no frames to divide
        // by and must be zero, not NaN.
        var times = new FrameTimes(5, cpuClock: () => TimeSpan.FromSeconds(3));
        times.Add(4);
        Assert.Equal(0.0, times.CpuPerFrame);
    }
}
