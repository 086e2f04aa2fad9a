/*
 * Checks that a back press is visible for exactly one frame, whether it comes between frames or
 * while the input source is being read. BackReader notes the flag in each Update, and BackOnFrame
 * presses back from inside the source's read on a chosen frame.
 */
using Tidewall.Engine.Input;
using EngineInput = Tidewall.Engine.Input.Input;

namespace Tidewall.Engine.Tests.Input;

public sealed class BackPressTests
{
    public BackPressTests() => Headless.Start();

    [Fact]
    public void A_back_press_between_frames_shows_for_exactly_the_next_frame()
    {
        var seen = new List<bool>();
        new SceneObject("Reader").AddComponent<BackReader>().Seen = seen;
        Headless.Step();
        EngineInput.PressBack();
        Headless.Step(3);
        // One entry per frame: the press comes after frame 1, so frame 2 sees it and frames 3 and
        // 4 do not.
        Assert.Equal(new[] { false, true, false, false }, seen);
    }

    [Fact]
    public void A_back_press_while_the_source_reads_shows_in_that_same_frame()
    {
        var seen = new List<bool>();
        new SceneObject("Reader").AddComponent<BackReader>().Seen = seen;
        var source = new BackOnFrame(2);
        EngineInput.SetSource(source);
        Headless.Step(3);
        Assert.Equal(new[] { false, true, false }, seen);
    }

    sealed class BackReader : Component
    {
        public List<bool> Seen = new();

        protected internal override void Update() => Seen.Add(EngineInput.BackPressed);
    }

    sealed class BackOnFrame(int frame) : IInputSource
    {
        public void ReadFingers(List<FingerSample> down)
        {
            // The frame count already names the current frame when the source is read, so 2
            // matches the second entry.
            if (Time.FrameCount == frame) EngineInput.PressBack();
        }
    }
}
