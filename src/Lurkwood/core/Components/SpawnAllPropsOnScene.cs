namespace Lurkwood;

/// <summary>A scene marker without behaviour.</summary>
public sealed class SpawnAllPropsOnScene : MonoBehaviour { }
