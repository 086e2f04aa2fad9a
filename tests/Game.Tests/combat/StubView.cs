using Tidewall.Enemy;

namespace Tidewall.Game.Tests.Combat;

/// <summary>A view volume that sees whatever its rule says, so a test decides what the camera sees.</summary>
internal sealed class StubView(Func<Bounds, bool> sees) : IViewVolume
{
    public Func<Bounds, bool> Rule { get; set; } = sees;

    public bool Sees(Bounds bounds) => Rule(bounds);
}
