using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

[Collection(DefaultGameCollection.Name)]
public sealed class GameDataReadAheadTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();

    public void Dispose()
    {
        GameData.Use(null);
        _host.Dispose();
    }

    [Fact]
    public async Task The_asset_read_ahead_is_the_one_the_game_then_uses()
    {
        GameData.Use(null);
        var read = GameData.ReadAhead();
        var data = await read;

        GameData.UseRead(read);

        Assert.Same(data, GameData.Instance);
        Assert.Equal(GameData.Load().mainMenuConfigItems?.sceneName, GameData.Instance.mainMenuConfigItems?.sceneName);
    }

    [Fact]
    public async Task A_game_that_read_its_own_asset_already_keeps_it()
    {
        var own = new GameData { everyFixedUpdateToCheckNear = 7 };
        GameData.Use(own);
        var read = GameData.ReadAhead();
        await read;

        GameData.UseRead(read);

        Assert.Same(own, GameData.Instance);
    }
}
