using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Shop;

/// <summary>
/// A game with the settings asset, a configuration cache and a profile staged from JSON, and its shop. Perk levels are
/// the backend's: an open perk is at level 1, its first step (level 1, free) the opening.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public const string DefaultShop =
        "\"gsc\":{\"sk\":[{\"id\":0,\"c\":0},{\"id\":1,\"c\":200},{\"id\":2,\"c\":250,\"hiding\":1},{\"id\":3,\"c\":300,\"hiding\":1}]," +
        "\"w\":[{\"id\":5001,\"c\":100},{\"id\":5101,\"c\":400,\"hiding\":1},{\"id\":5105,\"c\":900},{\"id\":6001,\"c\":0}]," +
        "\"b\":[{\"id\":1001,\"c\":0},{\"id\":1005,\"c\":180},{\"id\":999,\"c\":5}]}," +
        "\"cp\":[{\"id\":1},{\"id\":101},{\"id\":3}]," +
        "\"cpe\":[{\"id\":1,\"lo\":1,\"eim\":[{\"l\":1,\"up\":0,\"m\":0},{\"l\":2,\"up\":2,\"m\":10},{\"l\":3,\"up\":4,\"m\":20},{\"l\":4,\"up\":6,\"m\":30}]}," +
        "{\"id\":101,\"lo\":3,\"eim\":[{\"l\":1,\"up\":1,\"m\":5}]},{\"id\":3,\"lo\":5,\"eim\":[]}]," +
        "\"bc\":[{\"t\":1,\"se\":{\"zeroHide\":0,\"toBuy\":1}},{\"t\":2,\"se\":{\"zeroHide\":1,\"toBuy\":0}},{\"t\":3,\"se\":{\"zeroHide\":0}},{\"t\":9,\"se\":{}}]";

    public const string DefaultProfile =
        "{\"uid\":7,\"money\":500,\"unlocks\":{\"sk\":[0,3],\"b\":[1001],\"w\":[6001],\"p\":[{\"id\":1,\"c\":1}]}," +
        "\"con\":{\"bx\":[{\"id\":1,\"c\":2},{\"id\":3,\"c\":5}],\"pc\":[{\"id\":1,\"c\":2}]}}";

    public TestClient Scope { get; } = TestGame.Single(TestGameOptions.Api() with { SettingsAsset = true });

    public ShopFixture(string config = DefaultShop, string profile = DefaultProfile)
    {
        Scope.OnMain(() =>
        {
            StaticConfigsInfo.Create().Init(ApiJson.Read<AppRunSettings>("{" + config + "}")!);
            PlayerInfo.Instance = ApiJson.Read<PlayerInfo>(profile);
        });
    }

    public ShopManager Shop => Scope.OnMain(() => ShopManager.Instance);

    public void Dispose() => Scope.Dispose();
}
