/*
 * Drives the modal queue with real window templates. A message enters by Enqueue, which waits for
 * its turn, or by Show, which opens at once above the current window; Top is then the window in
 * front. Every test gets its own ModalFixture and steps frames by hand: usually six for a window
 * to open, and Settle for it to finish closing. Order, stacking, pooling and refusals are read
 * from the controller's counts, the windows themselves and the log.
 */
using Tidewall.Engine.UI;
using Tidewall.UI.Modal;
using Tidewall.UI.Modal.Windows;
using static Tidewall.Game.Tests.Modal.ModalFixture;

namespace Tidewall.Game.Tests.Modal;

public sealed class ModalQueueTests
{
    readonly ModalFixture _world = new();

    /// <summary>
    /// The cast throws when the window is of another class, so reading the body also checks the
    /// window's type.
    /// </summary>
    static string Body(BaseModalWindow w) => ((TextOnlyModalWindow)w).content!.Value;

    [Fact]
    public void Queued_messages_show_one_at_a_time_each_opening_as_the_one_before_starts_closing()
    {
        var journal = new List<string>();
        ModalWindowsController.RegisterOnBegin(() => journal.Add("begin"));
        ModalWindowsController.RegisterOnDone(() => journal.Add("done"));
        // Each callback notes how many windows are active while it runs. The last message has no
        // successor, so its "open:1" shows that a closing window is still counted at that point.
        foreach (var n in new[] { "one", "two", "three" })
            new TextOnlyModalMessage(n, () => journal.Add("callback " + n + " open:" + ModalWindowsController.Instance!.ActiveModalsCount)).Enqueue();

        Assert.True(ModalWindowsController.IsShowing);
        // The first message opened inside its own Enqueue, before any frame was stepped, which
        // leaves two of the three waiting.
        Assert.Equal(2, Controller.QueueCount);
        for (int i = 0; i < 3; i++)
        {
            // Six frames of 0.05 give the window 0.3 seconds to open before it is closed.
            Headless.Step(6, Frame);
            var top = Top;
            journal.Add("shown " + Body(top));
            Assert.Equal(1, Controller.ActiveModalsCount);
            top.Close();
            // The next window is already opening while this one animates out.
            Assert.True(top.mainContainer!.IsClosing);
        }
        Settle();

        Assert.Equal(new[]
        {
            "begin", "shown one", "callback one open:1", "shown two", "callback two open:1", "shown three", "callback three open:1", "done",
        }, journal);
        Assert.False(ModalWindowsController.IsShowing);
        Assert.False(Controller.IsBusy);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void The_one_shot_listeners_are_dropped_after_each_sequence()
    {
        int begins = 0, dones = 0;
        ModalWindowsController.RegisterOnBegin(() => begins++);
        ModalWindowsController.RegisterOnDone(() => dones++);
        for (int round = 0; round < 2; round++)
        {
            new TextOnlyModalMessage("hello").Enqueue();
            Headless.Step(6, Frame);
            Top.Close();
            // The first sequence has to end completely before the next message goes in, or both
            // rounds could count as a single sequence.
            Settle();
        }
        // Two sequences ran but the listeners were registered once, so a count of 2 would mean
        // they had been kept.
        Assert.Equal((1, 1), (begins, dones));
    }

    [Fact]
    public void A_message_shown_at_once_draws_above_the_open_window_and_must_close_first()
    {
        new TextOnlyModalMessage("queued").Enqueue();
        Headless.Step(6, Frame);
        var below = Top;
        new TextOnlyModalMessage("on top").Show();
        var above = Top;
        Assert.NotSame(below, above);
        // The order is a base layer plus the number of open windows: 10 + 1 for the lower one, 10
        // + 2 for the upper.
        Assert.Equal(11, below.WindowCanvas!.SortOrder);
        Assert.Equal(12, above.WindowCanvas!.SortOrder);

        // The refusal changes nothing: both windows still count as active afterwards.
        var error = Assert.Throws<InvalidOperationException>(() => below.Close());
        Assert.Equal("Error: Esta intentando cerrar una ventana que no es la actual. \n Actual:" + above.SceneObject.Name + " Cerrando:" + below.SceneObject.Name, error.Message);
        Assert.Equal(2, Controller.ActiveModalsCount);
    }

    [Fact]
    public void Two_windows_of_one_class_open_together_and_both_return_to_the_pool_in_the_order_they_finished()
    {
        new TextOnlyModalMessage("first").Enqueue();
        Headless.Step(6, Frame);
        var first = Top;
        new TextOnlyModalMessage("second").Show();
        var second = Top;
        Assert.NotSame(first, second);

        second.Close();
        // This one frame gives the second window a head start, so it finishes its animation, and
        // reaches the pool, before the first.
        Headless.Step(1, Frame);
        first.Close();
        Settle();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);

        // The pool hands windows out in the order they came back, so the second window is reused
        // before the first.
        new TextOnlyModalMessage("again").Show();
        Assert.Same(second, Top);
        new TextOnlyModalMessage("and again").Show();
        Assert.Same(first, Top);
        Assert.True(first.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("Hello", true)]
    public void A_text_window_hides_its_title_when_the_message_has_none(string? title, bool shown)
    {
        // The window is filled while Enqueue runs, so its texts can be read without stepping a
        // frame. A null title and an empty one are treated alike.
        new TextOnlyModalMessage(title, "body", null).Enqueue();
        var window = (TextOnlyModalWindow)Top;
        Assert.Equal(shown, window.title!.SceneObject.ActiveSelf);
        if (shown) Assert.Equal(title, window.title.Value);
        Assert.Equal("body", window.content!.Value);
    }

    [Fact]
    public void A_pausing_picture_message_stops_game_time_until_it_starts_closing()
    {
        var message = new TextWithImageMessage("Icons/Coin", "Look!", pauseTime: true);
        message.Enqueue();
        var window = (TextWithImageWindow)Top;
        Assert.Equal("Look!", window.TextMesh!.Value);
        Assert.Equal("Icons/Coin", window.image!.Sprite);
        // Taken after the window opened, when the pause is already in force; the ten frames that
        // follow must add nothing to it.
        double gameTime = Time.GameTime;
        Headless.Step(10, Frame);
        Assert.Equal(gameTime, Time.GameTime);
        // Its own animation ran on real time meanwhile.
        Assert.True(window.mainContainer!.IsOpen);

        window.Close();
        // The time scale is back as soon as Close returns, before any frame of the closing
        // animation.
        Assert.Equal(1f, Time.TimeScale);
        Headless.Step(2, Frame);
        Assert.True(Time.GameTime > gameTime);
    }

    [Fact]
    public void Opening_an_open_window_or_closing_a_closed_one_is_refused_with_its_name()
    {
        new TextOnlyModalMessage("x").Enqueue();
        var window = Top;
        // The window counts as open from the moment Enqueue shows it, even though its opening
        // animation has not run yet.
        var open = Assert.Throws<InvalidOperationException>(() => window.Open());
        Assert.Equal(window + " Modal is Already Open", open.Message);
        Headless.Step(6, Frame);
        window.Close();
        Settle();
        var closed = Assert.Throws<InvalidOperationException>(() => window.Close());
        Assert.Equal(window + " Modal is Already Closed", closed.Message);
    }

    [Fact]
    public void Outside_play_the_manager_refuses_with_an_error_and_the_controller_does_nothing()
    {
        // Three calls give two errors: the manager's static Enqueue and Show log one each, while
        // the message's own Enqueue is ignored silently.
        BuildFlags.IsPlaying = false;
        ModalWindowManager.Enqueue(new TextOnlyModalMessage("x"));
        ModalWindowManager.Show(new TextOnlyModalMessage("y"));
        new TextOnlyModalMessage("z").Enqueue();
        Assert.Equal(new[] { "Only in playmode", "Only in playmode" }, _world.Errors);
        Assert.False(Controller.IsBusy);
    }

    [Fact]
    public void A_message_without_a_template_is_skipped_with_an_error_and_the_queue_goes_on()
    {
        int done = 0;
        ModalWindowsController.RegisterOnDone(() => done++);
        // Even alone in the queue, a message without a template completes a sequence: done fires
        // at once although no window opened.
        new Unpaired().Enqueue();
        Assert.Equal(0, Controller.ActiveModalsCount);
        Assert.False(ModalWindowsController.IsShowing);
        Assert.Equal(1, done);

        new TextOnlyModalMessage("first").Enqueue();
        new Unpaired().Enqueue();
        new TextOnlyModalMessage("after").Enqueue();
        Headless.Step(6, Frame);
        Top.Close();
        // Closing the first window goes straight past the unpaired message to the one behind it.
        Assert.Equal("after", Body(Top));
        Assert.Equal(2, _world.Errors.Count(e => e.Contains(typeof(Unpaired).FullName!, StringComparison.Ordinal)));
    }

    [Fact]
    public void Windows_made_for_an_emptied_pool_survive_a_scene_change_and_are_reused()
    {
        // The first window of a class starts its pool; two at once make the pool build another one.
        new TextOnlyModalMessage("a").Enqueue();
        new TextOnlyModalMessage("b").Show();
        var pooledMade = Top;
        Headless.Step(6, Frame);
        Top.Close();
        // Lets the upper window finish ahead of the lower one, which decides which of them the
        // pool hands out first later on.
        Headless.Step(1, Frame);
        Top.Close();
        Settle();

        // A window belonging to the old scene would be destroyed by this load, and the pool would
        // then hand out a dead object.
        SceneManager.LoadNow(new SceneDefinition("Elsewhere", _ => { }));
        Headless.Step(2, Frame);

        new TextOnlyModalMessage("after the load").Enqueue();
        // It finished closing first, so it is the first handed out again.
        Assert.Same(pooledMade, Top);
        Assert.True(EngineObject.Alive(Top));
        Assert.Equal("after the load", Body(Top));
        Assert.Empty(_world.Errors);
    }

    sealed class Unpaired : BaseModalMessage;
}
