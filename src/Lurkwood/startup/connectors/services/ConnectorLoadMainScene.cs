using R3;

namespace Lurkwood;

/// <summary>
/// Starts loading the main menu with activation held back. It completes once it has started the held load, so a
/// held load (which never reports done) cannot keep start-up from completing.
/// </summary>
public sealed class ConnectorLoadMainScene : ConnectorAbstract<AsyncOperation>
{
    readonly string _sceneName;

    public ConnectorLoadMainScene(ReactiveProperty<int> progress, string sceneName) : base(progress) => _sceneName = sceneName;

    public override string NameConnector => "LoadMainScene";

    public override void Observed() => RunConnect();

    void RunConnect()
    {
        var load = SceneManager.LoadSceneAsync(_sceneName);
        load.allowSceneActivation = false;
        DefaultCompleted(load);
    }
}
