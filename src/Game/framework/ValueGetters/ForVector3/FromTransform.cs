namespace Tidewall.Framework.ValueGetters.ForVector3;

/// <summary>Where the target is now, read at each call.</summary>
[Serializable]
public class FromTransform : Vector3Getter
{
    public Transform? target;

    public override Vector3 Get(int index) => target!.Position;
}
