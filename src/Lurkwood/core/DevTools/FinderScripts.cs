namespace Lurkwood;

/// <summary>An editor search helper; it has no behaviour in the game.</summary>
public sealed class FinderScripts : MonoBehaviour { }
