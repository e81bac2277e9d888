/// <summary>The update manager's hooks a kit behaviour's class implements, declared by the class itself.</summary>
[System.Flags]
public enum KitHooks : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}
