/*
 * Checks how a singleton settings asset becomes reachable through its class: an early read throws,
 * waiting callbacks run at initialization, and the name and default path follow the class. The
 * constructor runs Headless.Start before each test, since the instance is reached through static
 * members that the tests would otherwise share.
 */
namespace Tidewall.Game.Tests.Framework;

public sealed class RuntimeScriptableSingletonTests
{
    public RuntimeScriptableSingletonTests() => Headless.Start();

    [Fact]
    public void Instance_before_initialization_is_an_error_naming_the_class()
    {
        var error = Assert.Throws<InvalidOperationException>(() => SettingsA.Instance);

        Assert.Equal("SettingsA not initialized.", error.Message);
        Assert.False(SettingsA.Initialized);
    }

    [Fact]
    public void Waiting_callbacks_receive_the_instance_once_and_later_ones_at_once()
    {
        var asset = new SettingsA();
        var received = new List<SettingsA>();
        SettingsA.WhenInitialize(received.Add);
        SettingsA.WhenInitialize(null);

        asset.InitializeSingleton();
        // The repeat must not replay the waiting callbacks, so received still holds one entry; the
        // null callback queued above must cause no failure either.
        asset.InitializeSingleton();
        Assert.Equal(new[] { asset }, received);

        SettingsA.WhenInitialize(received.Add);
        Assert.Equal(new[] { asset, asset }, received);
        Assert.Same(asset, SettingsA.Instance);
    }

    [Fact]
    public void Names_and_paths_follow_the_class()
    {
        var asset = new SettingsA { Name = "renamed" };
        asset.OnValidate();

        Assert.Equal("SettingsA", asset.Name);
        Assert.Equal("Assets/ScriptableObjects/Managers/SettingsA.asset", SettingsA.DefaultFilePath);
        Assert.Same(asset, asset.Myself);
    }
}
