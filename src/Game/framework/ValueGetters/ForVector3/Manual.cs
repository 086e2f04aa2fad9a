namespace Tidewall.Framework.ValueGetters.ForVector3;

/// <summary>Always the point set in the editor.</summary>
[Serializable]
public class Manual : Vector3Getter
{
    public Vector3 value;

    public override Vector3 Get(int index) => value;
}
