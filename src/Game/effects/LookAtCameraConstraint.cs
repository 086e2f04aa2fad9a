using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>Keeps facing whatever camera is the main camera when it is enabled.</summary>
public sealed class LookAtCameraConstraint : CameraConstraintBinding<LookAtConstraint>;
