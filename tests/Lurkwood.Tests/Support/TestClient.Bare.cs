using Lurkwood.Realtime;

namespace Lurkwood.Tests.Support;

// A client of a room game: the engine with its relay client and no menus or backend, and the test's own scene.
public sealed partial class TestClient
{
    void StartBare(TestGameOptions options)
    {
        RealtimeNetwork.Reset(new ClientOptions { DisconnectTimeoutMs = 3000 });
        RealtimeNetwork.Attach(_host);
        GameObjectFactory.Install(RealtimeNetwork.Client);
        new GameObject("update manager").AddComponent<kw_UpdateManager>();
        options.Setup?.Invoke(this);
        RealtimeNetwork.Client.AuthValues = new AuthenticationValues { UserId = Name };
        Assert.True(RealtimeNetwork.Client.ConnectToMaster("127.0.0.1", RelayPort));
    }
}
