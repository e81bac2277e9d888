using System.Numerics;

namespace Lurkwood.Tests.Players.Support;

/// <summary>A headless engine with the kit's update manager, scripted keys and builders for small physics fixtures.</summary>
public class PlayerArena : IDisposable
{
    public readonly EngineHost Host = EngineHost.CreateHeadless();
    public readonly ScriptedInputSource Keys = new();

    public PlayerArena()
    {
        Physics.ResetSettings();
        Host.AddSystem(new InputSystem { source = Keys });
        new GameObject("update manager").AddComponent<kw_UpdateManager>();
        Host.Step(0.02f);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Physics.ResetSettings();
    }

    /// <summary>Runs whole physics steps through the loop.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Time.fixedDeltaTime);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Time.fixedDeltaTime));

    public static BoxCollider Box(Vector3 position, Vector3 size, string name = "box", int layer = 10, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        if (rotation is { } r) go.transform.rotation = r;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static BoxCollider Floor(float size = 60f) => Box(new Vector3(0, -0.5f, 0), new Vector3(size, 1, size), "floor");

    /// <summary>A ramp rising along +z from z = 2 at the given angle.</summary>
    public static BoxCollider Ramp(float degrees, float length = 12f, float x = 0f)
    {
        float a = degrees * MathF.PI / 180f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        var centre = new Vector3(x, length / 2f * MathF.Sin(a) - 0.1f * MathF.Cos(a), 2f + length / 2f * MathF.Cos(a));
        var ramp = Box(centre, new Vector3(3, 0.2f, length), $"ramp {degrees}", 10, rotation);
        Physics.SyncTransforms();
        return ramp;
    }

    /// <summary>A wall whose face toward -z stands at the given angle from straight up (90° is vertical).</summary>
    public static BoxCollider Face(float degreesFromUp, float z = 3f, float height = 0.4f)
    {
        float tilt = 90f - degreesFromUp;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathF.PI / 180f);
        var wall = Box(new Vector3(0, height / 2f, z + 1f), new Vector3(4, height, 2), "face", 10, rotation);
        Physics.SyncTransforms();
        return wall;
    }
}
