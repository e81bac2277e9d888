namespace Lurkwood.Engine;

public sealed partial class Animator
{
    // One value per controller parameter: floats as they are, ints exact below 2^24, bools and triggers 0 or 1.
    float[] parameterValues = [];
    // The parameters' name hashes side by side, so the lookups each transition test makes walk one small array
    // instead of reaching into every parameter object. Made afresh with the values, never written in place.
    int[] parameterHashes = [];
    // Moves on whenever a value changes, so a layer can tell that the answer of its transitions still stands.
    long parameterVersion;

    public AnimatorControllerParameter[] parameters => controller?.parameters ?? [];

    public int parameterCount => controller?.Parameters.Length ?? 0;

    public AnimatorControllerParameter GetParameter(int index) =>
        controller is not null && (uint)index < (uint)controller.Parameters.Length
            ? controller.Parameters[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"The animator has {parameterCount} parameters.");

    public void SetFloat(string name, float value) => Set(Find(name, AnimatorControllerParameterType.Float), value);
    public void SetFloat(int id, float value) => Set(Find(id, AnimatorControllerParameterType.Float), value);
    public float GetFloat(string name) => Get(Find(name, AnimatorControllerParameterType.Float));
    public float GetFloat(int id) => Get(Find(id, AnimatorControllerParameterType.Float));

    public void SetInteger(string name, int value) => Set(Find(name, AnimatorControllerParameterType.Int), value);
    public void SetInteger(int id, int value) => Set(Find(id, AnimatorControllerParameterType.Int), value);
    public int GetInteger(string name) => (int)Get(Find(name, AnimatorControllerParameterType.Int));
    public int GetInteger(int id) => (int)Get(Find(id, AnimatorControllerParameterType.Int));

    public void SetBool(string name, bool value) => Set(Find(name, AnimatorControllerParameterType.Bool), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(Find(id, AnimatorControllerParameterType.Bool), value ? 1f : 0f);
    public bool GetBool(string name) => Get(Find(name, AnimatorControllerParameterType.Bool)) != 0f;
    public bool GetBool(int id) => Get(Find(id, AnimatorControllerParameterType.Bool)) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Set(Find(name, AnimatorControllerParameterType.Trigger), 1f);
    public void SetTrigger(int id) => Set(Find(id, AnimatorControllerParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => Set(Find(name, AnimatorControllerParameterType.Trigger), 0f);
    public void ResetTrigger(int id) => Set(Find(id, AnimatorControllerParameterType.Trigger), 0f);

    void ResetParameters()
    {
        var defs = controller?.Parameters ?? [];
        parameterVersion++;
        if (parameterValues.Length != defs.Length) parameterValues = new float[defs.Length];
        var hashes = new int[defs.Length];
        for (int i = 0; i < defs.Length; i++) hashes[i] = defs[i].nameHash;
        parameterHashes = hashes;
        for (int i = 0; i < defs.Length; i++)
            parameterValues[i] = defs[i].type switch
            {
                AnimatorControllerParameterType.Float => defs[i].defaultFloat,
                AnimatorControllerParameterType.Int => defs[i].defaultInt,
                AnimatorControllerParameterType.Bool => defs[i].defaultBool ? 1f : 0f,
                _ => 0f,
            };
    }

    void Set(int index, float value)
    {
        if (index < 0) return;
        if (BitConverter.SingleToInt32Bits(parameterValues[index]) != BitConverter.SingleToInt32Bits(value)) parameterVersion++;
        parameterValues[index] = value;
    }

    float Get(int index) => index >= 0 ? parameterValues[index] : 0f;

    internal float ParameterValue(int hash)
    {
        int i = IndexOf(hash);
        return i >= 0 ? parameterValues[i] : 0f;
    }

    int IndexOf(int hash)
    {
        if (controller is null) return -1;
        if (parameterValues.Length != controller.Parameters.Length) ResetParameters();
        return Array.IndexOf(parameterHashes, hash);
    }

    int Find(string name, AnimatorControllerParameterType type)
    {
        if (controller is null) return -1;
        int i = IndexOf(StringToHash(name ?? ""));
        return Check(i, type, name ?? "");
    }

    int Find(int id, AnimatorControllerParameterType type)
    {
        if (controller is null) return -1;
        return Check(IndexOf(id), type, null, id);
    }

    // Bools and triggers share their storage, as callers mix them up; other mismatches are refused with a warning.
    int Check(int index, AnimatorControllerParameterType wanted, string? name, int id = 0)
    {
        if (index < 0)
        {
            Debug.LogWarning($"Animator on '{this.name}': parameter '{name ?? $"Hash {id}"}' does not exist.");
            return -1;
        }
        var actual = controller!.Parameters[index].type;
        bool boolish = actual is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
            && wanted is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
        if (actual == wanted || boolish) return index;
        Debug.LogWarning($"Animator on '{this.name}': parameter '{controller.Parameters[index].name}' is a {actual}, not a {wanted}.");
        return -1;
    }
}
