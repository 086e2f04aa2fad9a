/*
 * Exercises QuickPooler through its three lists and the children of its transform. The test
 * framework builds the class anew for each test, so each one starts from its own pooler, already
 * filled by the constructor. The tests then take, return or clear instances and compare the lists
 * with the hierarchy.
 */
using Tidewall.Pooling;
using Tidewall.Pooling.Poolers;

namespace Tidewall.Game.Tests.Pooling;

public sealed class QuickPoolerTests
{
    readonly QuickPooler _pooler;

    public QuickPoolerTests()
    {
        Headless.Start();
        var template = SceneObject.CreateTemplate("Coin");
        template.AddComponent<Poolable>();
        var host = new SceneObject("Coins");
        // The host is inactive while the component is added, so templateObject is already set when
        // activation wakes the pooler.
        host.SetActive(false);
        _pooler = host.AddComponent<QuickPooler>();
        _pooler.templateObject = template;
        host.SetActive(true);
    }

    [Fact]
    public void It_fills_six_idle_instances_and_hands_out_the_newest_first()
    {
        Assert.Equal(6, _pooler.Transform.ChildCount);
        Assert.All(_pooler.available, p => Assert.False(p.SceneObject.ActiveSelf));

        var first = _pooler.Dequeue();
        var second = _pooler.Dequeue();

        // Six instances have indexes 0 to 5, so newest first means 5, then 4. Taking one leaves it
        // in elements, and activating it is left to the caller.
        Assert.Same(_pooler.elements[5], first);
        Assert.Same(_pooler.elements[4], second);
        Assert.Equal(6, _pooler.elements.Count);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(new[] { first, second }, _pooler.unavailable);
    }

    [Fact]
    public void An_empty_pool_makes_a_new_instance_under_the_pooler()
    {
        for (int i = 0; i < 6; i++) _pooler.Dequeue();

        var extra = _pooler.Dequeue();

        Assert.Equal(7, _pooler.elements.Count);
        Assert.Same(_pooler.Transform, extra.Transform.Parent);
    }

    [Fact]
    public void A_returned_instance_is_the_next_one_out_and_a_second_return_is_ignored()
    {
        var coin = _pooler.Dequeue();
        // Detaching and activating imitate use, so the checks below prove that Enqueue undoes
        // both.
        coin.Transform.SetParent(null);
        coin.SceneObject.SetActive(true);

        _pooler.Enqueue(coin);
        _pooler.Enqueue(coin);

        Assert.Same(_pooler.Transform, coin.Transform.Parent);
        Assert.False(coin.SceneObject.ActiveSelf);
        // A second entry for the coin would make this 7 and let the two Dequeue calls below return
        // the same coin.
        Assert.Equal(6, _pooler.available.Count);
        Assert.Same(coin, _pooler.Dequeue());
        Assert.NotSame(coin, _pooler.Dequeue());
    }

    [Fact]
    public void Clearing_takes_everything_back_and_destroys_it()
    {
        var coin = _pooler.Dequeue();
        // Once detached, the coin can only be reached through the pooler's lists, not as its
        // child.
        coin.Transform.SetParent(null);

        _pooler.Clear();
        Headless.Step();

        Assert.Equal(0, _pooler.Transform.ChildCount);
        Assert.False(Component.Alive(coin));
        Assert.Empty(_pooler.elements);
        Assert.Empty(_pooler.available);
        Assert.Empty(_pooler.unavailable);
    }

    [Fact]
    public void Outside_play_clearing_destroys_at_once()
    {
        BuildFlags.IsPlaying = false;

        _pooler.Clear();

        // No frame is stepped here, so the children must be gone when Clear returns.
        Assert.Equal(0, _pooler.Transform.ChildCount);
    }
}
