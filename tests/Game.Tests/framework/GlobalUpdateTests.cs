/*
 * Checks the dispatcher that passes engine callbacks on to static events and queues. Each test
 * calls Initialize to create the dispatcher, hooks handlers that write to the call list, then
 * steps frames or signals the host. For each of the three update kinds the queue is emptied first
 * and the event is raised after it.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class GlobalUpdateTests
{
    readonly List<string> _calls = new();

    public GlobalUpdateTests() => Headless.Start();

    [Fact]
    public void The_start_up_hook_makes_one_surviving_dispatcher()
    {
        GlobalUpdate.Initialize();

        var instance = GlobalUpdate.Instance;
        Assert.NotNull(instance);
        Assert.Equal("Global Update", instance.SceneObject.Name);
        // Living in the surviving scene keeps the dispatcher across scene loads.
        Assert.Same(SceneManager.SurvivingScene, instance.SceneObject.Scene);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("late")]
    [InlineData("fixed")]
    public void Queued_actions_run_once_before_the_event_and_those_queued_meanwhile_in_the_same_drain(string which)
    {
        GlobalUpdate.Initialize();
        var queue = which switch
        {
            "update" => GlobalUpdate.UpdateEventQueue,
            "late" => GlobalUpdate.LateUpdateEventQueue,
            _ => GlobalUpdate.FixedUpdateEventQueue,
        };
        Action raised = () => _calls.Add("event");
        if (which == "update") GlobalUpdate.OnUpdateEvent += raised;
        else if (which == "late") GlobalUpdate.OnLateUpdateEvent += raised;
        else GlobalUpdate.OnFixedUpdateEvent += raised;
        // The action adds another to the queue being drained. That one still runs in the same
        // drain, ahead of the event.
        queue.Enqueue(() =>
        {
            _calls.Add("first");
            queue.Enqueue(() => _calls.Add("queued meanwhile"));
        });
        // A null entry is skipped and must not stop the frame.
        queue.Enqueue(null);

        // The lengths matter for the fixed case, where each of the two frames has to bring exactly
        // one fixed update. The other two kinds run once per frame whatever its length.
        Headless.Step(1, 0.03f);
        Assert.Equal(new[] { "first", "queued meanwhile", "event" }, _calls);

        Headless.Step(1, 0.02f);
        // The second frame adds only the event, since queued actions are removed as they run.
        Assert.Equal(new[] { "first", "queued meanwhile", "event", "event" }, _calls);
    }

    [Fact]
    public void A_raise_works_on_the_subscribers_as_they_were_when_it_began()
    {
        GlobalUpdate.Initialize();
        Action late = () => _calls.Add("late");
        Action leaving = () => _calls.Add("leaving");
        bool subscribed = false;
        GlobalUpdate.OnUpdateEvent += () =>
        {
            _calls.Add("first");
            // Lets the handler change the subscriptions in the first frame only, so late is added
            // once.
            if (subscribed) return;
            subscribed = true;
            GlobalUpdate.OnUpdateEvent += late;
            GlobalUpdate.OnUpdateEvent -= leaving;
        };
        GlobalUpdate.OnUpdateEvent += leaving;

        Headless.Step();
        // Delegates are immutable, so changes made during a raise do not touch the list being
        // called: leaving still runs and late does not. The next frame shows both changes.
        Assert.Equal(new[] { "first", "leaving" }, _calls);

        _calls.Clear();
        Headless.Step();
        Assert.Equal(new[] { "first", "late" }, _calls);
    }

    [Fact]
    public void Pause_focus_and_quit_are_forwarded_with_their_flags()
    {
        EngineHost.Boot([]);
        GlobalUpdate.Initialize();
        GlobalUpdate.OnApplicationPauseEvent += p => _calls.Add($"pause {p}");
        GlobalUpdate.OnApplicationFocusEvent += f => _calls.Add($"focus {f}");
        GlobalUpdate.OnApplicationQuitEvent += () => _calls.Add("quit");

        EngineHost.SetPaused(true);
        EngineHost.SetPaused(false);
        EngineHost.SetFocus(false);
        EngineHost.Quit();

        // Pausing is reported in both directions with its flag, while quitting carries none.
        Assert.Equal(new[] { "pause True", "pause False", "focus False", "quit" }, _calls);
    }
}
