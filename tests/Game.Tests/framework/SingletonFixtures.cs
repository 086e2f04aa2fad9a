using Tidewall.Framework;

namespace Tidewall.Game.Tests.Framework;

internal sealed class ProbeSingleton : BaseMonoSingleton<ProbeSingleton>
{
    public bool ownSetUpRan;

    protected override void Awake()
    {
        base.Awake();
        ownSetUpRan = true;
    }
}

internal sealed class Marker : Component;

internal static class Wiring
{
    /// <summary>Creates the component on an inactive object so that its fields are set before it wakes.</summary>
    public static T Create<T>(string name, Action<T> setUp) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        setUp(component);
        obj.SetActive(true);
        return component;
    }
}
