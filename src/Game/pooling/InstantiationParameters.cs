namespace Tidewall.Pooling;

/// <summary>Where a taken instance goes: a world position and rotation, and the parent it joins, if any.</summary>
public readonly record struct InstantiationParameters(Vector3 Position, Quaternion Rotation, Transform? Parent = null);
