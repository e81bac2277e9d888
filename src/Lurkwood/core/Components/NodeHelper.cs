namespace Lurkwood;

/// <summary>Carries a mesh reference for editor tools; nothing reads it in the game.</summary>
public sealed class NodeHelper : MonoBehaviour
{
    public Mesh? mesh;
}
