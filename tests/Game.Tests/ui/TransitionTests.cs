/*
 * Checks the loading curtain: how its bar fills over time, and when the tasks of OpenAsync and
 * CloseAsync complete. Curtain() builds a closed curtain with an empty bar, and the tests then
 * step frames by hand, so elapsed time is exact. An async call that has work to do stays pending
 * until frames have run the container's animation; one that finds the curtain already in the
 * wanted state returns a finished task.
 */
using Tidewall.Engine.UI;
using Tidewall.UI;
using static Tidewall.Game.Tests.UI.PanelFixture;

namespace Tidewall.Game.Tests.UI;

public sealed class TransitionTests
{
    readonly MemoryLogSink _log = Headless.Start();

    public TransitionTests() => Headless.Step(1, Frame);

    /// <summary>
    /// Wires the container and the bar while the object is inactive and activates it last. The bar
    /// must be a filled image starting at 0, because the tests read its FillAmount as the progress.
    /// </summary>
    static Canvas_Transition Curtain()
    {
        var obj = new SceneObject("Transition");
        obj.SetActive(false);
        obj.AddComponent<Canvas>();
        var container = Container(parent: obj.GetComponent<RectTransform>()!, name: "Curtain");
        var bar = RectTransform.Create("Bar", container.Transform).SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        var curtain = obj.AddComponent<Canvas_Transition>();
        curtain.container = container;
        curtain.loadBarSlider = bar;
        obj.SetActive(true);
        return curtain;
    }

    /// <summary>
    /// The rise starts gently, runs fastest in the middle and levels off: 0.021 after one frame,
    /// 0.593 after 9 (0.15 s), 0.908 after 18 (0.3 s), and still just short of 1 after a full
    /// second.
    /// </summary>
    [Theory]
    [InlineData(1, 0.02105f)]
    [InlineData(9, 0.59299f)]
    [InlineData(18, 0.90797f)]
    [InlineData(36, 0.99695f)]
    [InlineData(60, 0.99998f)]
    public void The_bar_rises_from_empty_towards_full_over_a_few_tenths_of_a_second(int frames, float fill)
    {
        var curtain = Curtain();
        curtain.SetProgress(1f);

        float previous = 0f;
        for (int i = 0; i < frames; i++)
        {
            Headless.Step(1, 1f / 60f);
            // Checked in each frame, since the final value alone would not reveal a dip or an
            // overshoot on the way.
            Assert.True(curtain.loadBarSlider.FillAmount >= previous);
            Assert.True(curtain.loadBarSlider.FillAmount <= 1f);
            previous = curtain.loadBarSlider.FillAmount;
        }

        Assert.Equal(fill, curtain.loadBarSlider.FillAmount, 1e-4);
    }

    [Fact]
    public void The_bar_follows_game_time_and_stands_still_while_it_is_stopped()
    {
        var curtain = Curtain();
        curtain.SetProgress(1f);
        Time.TimeScale = 0f;

        // Frames still run, but with a time scale of 0 no game time passes, so the bar keeps its
        // starting value.
        Headless.Step(30, 1f / 60f);

        Assert.Equal(0f, curtain.loadBarSlider.FillAmount);
    }

    [Fact]
    public void OpenAsync_empties_the_bar_and_completes_once_the_curtain_is_open()
    {
        var curtain = Curtain();
        curtain.SetProgress(1f);
        // Raises the bar first, so that finding it at 0 afterwards shows OpenAsync emptied it
        // within the call, before another frame.
        Headless.Step(10, Frame);

        var opening = curtain.OpenAsync();

        Assert.Equal(0f, curtain.loadBarSlider.FillAmount);
        Assert.False(opening.IsCompleted);
        Headless.Await(opening, 100, Frame);
        Assert.True(curtain.container.IsOpen);
    }

    [Fact]
    public void OpenAsync_on_an_open_curtain_completes_at_once_without_restarting()
    {
        var curtain = Curtain();
        Headless.Await(curtain.OpenAsync(), 100, Frame);
        // Recording starts after the first opening has ended, so an event in the list could only
        // come from the second call.
        var events = Record(curtain.container);

        var again = curtain.OpenAsync();

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Empty(events);
    }

    [Fact]
    public void CloseAsync_on_a_closed_curtain_completes_at_once()
    {
        var curtain = Curtain();
        Assert.True(curtain.container.IsClosed);

        var closing = curtain.CloseAsync();

        Assert.True(closing.IsCompletedSuccessfully);
        Assert.True(curtain.container.IsClosed);
        Assert.False(curtain.container.SceneObject.ActiveSelf);
    }

    [Fact]
    public void CloseAsync_on_an_open_curtain_completes_once_it_is_closed()
    {
        var curtain = Curtain();
        Headless.Await(curtain.OpenAsync(), 100, Frame);

        var closing = curtain.CloseAsync();

        Assert.False(closing.IsCompleted);
        Headless.Await(closing, 100, Frame);
        Assert.True(curtain.container.IsClosed);
    }
}
