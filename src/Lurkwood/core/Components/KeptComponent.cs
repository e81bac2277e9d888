namespace Lurkwood;

/// <summary>
/// One component of an object, searched for again when asked of another object or after the object's count moved:
/// a component added, destroyed or moved out of it moves the count, so the kept answer holds until then. A mutable
/// struct: keep it in a field that is not read-only.
/// </summary>
internal struct KeptComponent<T> where T : class
{
    GameObject? searched;
    int version;
    T? found;

    public T? Of(GameObject go)
    {
        if (ReferenceEquals(go, searched) && go.hierarchyVersion == version) return found;
        found = go.GetComponent<T>();
        searched = go;
        version = go.hierarchyVersion;
        return found;
    }
}
