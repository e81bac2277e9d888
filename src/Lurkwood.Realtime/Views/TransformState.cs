using System.Numerics;

namespace Lurkwood.Realtime;

/// <summary>One received pose of a smoothed object: the owner's server time of sending, pose and velocity.</summary>
public readonly record struct TransformState(double Time, Vector3 Position, Quaternion Rotation, Vector3 Velocity);
