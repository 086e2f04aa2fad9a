using Tidewall.Engine.Animation;

namespace Tidewall.Effects;

/// <summary>Keeps the rotation of whatever camera is the main camera when it is enabled.</summary>
public sealed class CameraRotationConstraint : CameraConstraintBinding<RotationConstraint>;
