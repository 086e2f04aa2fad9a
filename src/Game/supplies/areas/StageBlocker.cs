using Tidewall.Engine.Physics;

namespace Tidewall.Supplies;

/// <summary>A wall in front of a zone of the base, removed for good when its stage is bought.</summary>
public sealed class StageBlocker : Component
{
    static StageBlocker() => Statics.Register(() => OnAnyComplete = null);

    public int id;
    public Vector3 wallSize = new(30f, 10f, 4f);
    /// <summary>The area that buys the stage; for the level designer, the code does not read it.</summary>
    public SupplyConsumeArea? supplyConsumeArea;
    public BoxCollider? boxCollider;

    /// <summary>Every blocker's completion, with its id.</summary>
    public static event Action<int>? OnAnyComplete;

    /// <summary>Wired to the buying area's completion. Obstacle markers under the wall leave the walkable grid with it.</summary>
    public void Complete()
    {
        SceneObject.SetActive(false);
        OnAnyComplete?.Invoke(id);
    }

    /// <summary>The wall stands on the blocker's origin and extends forward; run whenever the size is edited.</summary>
    public void OnValidate()
    {
        if (boxCollider is null) return;
        var wall = boxCollider.Transform;
        wall.LocalPosition = new Vector3(0f, wallSize.Y / 2f, wallSize.Z / 2f);
        wall.LocalScale = wallSize;
        boxCollider.Center = Vector3.Zero;
        boxCollider.Size = Vector3.One;
    }
}
