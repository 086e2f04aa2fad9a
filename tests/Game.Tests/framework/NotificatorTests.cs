/*
 * Checks a notifier that keeps callbacks under keys and sends a value to one key or to all of
 * them. The callbacks write to a list, so a missing, doubled or misplaced call shows up in the
 * comparison.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

public sealed class NotificatorTests
{
    readonly Notificator<string, int> _notificator = new();
    readonly List<string> _calls = new();

    [Fact]
    public void A_callback_registered_twice_under_one_key_runs_once()
    {
        // Held in a variable so that both registrations pass an equal delegate; two separately
        // written lambdas would not count as the same callback.
        Action<int> callback = v => _calls.Add($"coin {v}");
        _notificator.Register("Coin", callback);
        _notificator.Register("Coin", callback);

        _notificator.Send("Coin", 3);

        Assert.Equal(new[] { "coin 3" }, _calls);
    }

    [Fact]
    public void Send_reaches_only_its_key_and_send_all_reaches_every_key_in_order()
    {
        _notificator.Register("Coin", v => _calls.Add($"coin {v}"));
        _notificator.Register("Gem", v => _calls.Add($"gem {v}"));

        _notificator.Send("Gem", 1);
        // A key without callbacks is ignored and leaves no trace in the list.
        _notificator.Send("Unknown", 1);
        _notificator.SendAll(2);

        Assert.Equal(new[] { "gem 1", "coin 2", "gem 2" }, _calls);
    }

    [Fact]
    public void An_unregistered_callback_is_no_longer_called()
    {
        Action<int> callback = v => _calls.Add($"coin {v}");
        _notificator.Register("Coin", callback);

        _notificator.Unregister("Coin", callback);
        // Removing a callback from a key that was never registered is accepted.
        _notificator.Unregister("Gem", callback);
        _notificator.Send("Coin", 1);
        _notificator.SendAll(2);

        Assert.Empty(_calls);
    }

    [Fact]
    public void A_callback_that_registers_under_a_new_key_during_send_all_counts_from_the_next_send()
    {
        Action<int> gem = v => _calls.Add($"gem {v}");
        // Declared before it is assigned because the lambda has to name itself in order to
        // unregister.
        Action<int>? coin = null;
        coin = v =>
        {
            _calls.Add($"coin {v}");
            _notificator.Register("Gem", gem);
            _notificator.Unregister("Coin", coin!);
        };
        _notificator.Register("Coin", coin);

        // In this round Coin runs, adds Gem and removes itself, but Gem is not called yet. The
        // second round finds Gem alone, which gives coin 1 and then gem 2.
        _notificator.SendAll(1);
        _notificator.SendAll(2);

        Assert.Equal(new[] { "coin 1", "gem 2" }, _calls);
    }
}
