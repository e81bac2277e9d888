using System.Numerics;

namespace Lurkwood.Realtime;

/// <summary>
/// Received poses ordered by server time. A copy shows the pose of a moment a little in the past, interpolated
/// between the two states around it, or carried forward along the newest state's velocity for a bounded time when
/// no newer state has come.
/// </summary>
public sealed class TransformStateBuffer(int capacity = 32)
{
    readonly TransformState[] _states = new TransformState[Math.Max(2, capacity)];

    public int Count { get; private set; }

    public TransformState? Newest => Count == 0 ? null : _states[Count - 1];

    public TransformState? Oldest => Count == 0 ? null : _states[0];

    public void Clear() => Count = 0;

    /// <summary>Adds a state in time order; a state not newer than one already held at that time is dropped.</summary>
    public bool Add(TransformState state)
    {
        int at = Count;
        while (at > 0 && _states[at - 1].Time >= state.Time)
        {
            if (_states[at - 1].Time == state.Time) return false;
            at--;
        }
        if (Count == _states.Length)
        {
            if (at == 0) return false;
            Array.Copy(_states, 1, _states, 0, Count - 1);
            Count--;
            at--;
        }
        Array.Copy(_states, at, _states, at + 1, Count - at);
        _states[at] = state;
        Count++;
        return true;
    }

    /// <summary>The pose at <paramref name="time"/>; false without any state.</summary>
    public bool TrySample(double time, double maxExtrapolation, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0) return false;
        var first = _states[0];
        if (time <= first.Time)
        {
            (position, rotation) = (first.Position, first.Rotation);
            return true;
        }
        var last = _states[Count - 1];
        if (time >= last.Time)
        {
            float ahead = (float)Math.Min(time - last.Time, Math.Max(0, maxExtrapolation));
            position = last.Position + last.Velocity * ahead;
            rotation = last.Rotation;
            return true;
        }
        int i = Count - 2;
        while (i > 0 && _states[i].Time > time) i--;
        var a = _states[i];
        var b = _states[i + 1];
        float t = (float)((time - a.Time) / (b.Time - a.Time));
        position = Vector3.Lerp(a.Position, b.Position, t);
        rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
        DropBefore(i);
        return true;
    }

    void DropBefore(int index)
    {
        if (index <= 0) return;
        Array.Copy(_states, index, _states, 0, Count - index);
        Count -= index;
    }
}
