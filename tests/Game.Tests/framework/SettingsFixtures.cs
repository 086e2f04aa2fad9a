/*
 * Gives tests four separate singleton classes whose initialization priority is a plain field, so a
 * test can choose the order per instance.
 */
using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

internal abstract class TestSettings<T> : RuntimeScriptableSingleton<T> where T : TestSettings<T>
{
    public int priority;

    public override int InitializationPriority => priority;
}

internal sealed class SettingsA : TestSettings<SettingsA>;

internal sealed class SettingsB : TestSettings<SettingsB>;

internal sealed class SettingsC : TestSettings<SettingsC>;

internal sealed class SettingsR : TestSettings<SettingsR>;
