/*
 * Fixes the generic getter to Vector3 as the common base of point sources.
 */
namespace Tidewall.Framework.ValueGetters.ForVector3;

[Serializable]
public abstract class Vector3Getter : ValueGetter<Vector3>;
