namespace Tidewall.Feedback;

/// <summary>The world's answer to "are enemies near?"; none until something that knows the enemies plugs in.</summary>
public static class EnemiesNear
{
    static IEnemiesNear _query = None.Instance;

    static EnemiesNear() => Statics.Register(() => _query = None.Instance);

    public static IEnemiesNear Query
    {
        get => _query;
        set => _query = value ?? throw new ArgumentNullException(nameof(value));
    }

    sealed class None : IEnemiesNear
    {
        public static readonly None Instance = new();

        public bool AnyWithin(Vector3 point, float radius) => false;
    }
}
