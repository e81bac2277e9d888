using Lurkwood.Tests.Backend.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

/// <summary>A shape's charge on the real backend: after a refusal the money shown is what the backend holds.</summary>
public sealed class TakeSkinChargeTests : IDisposable
{
    readonly OutboxBackend _backend = new();
    readonly TestClient _scope;

    public TakeSkinChargeTests() => _scope = TestGame.Single(TestGameOptions.Api(_backend.BaseUrl));

    public void Dispose()
    {
        _scope.Dispose();
        _backend.Dispose();
    }

    void Charge(int rarity) => _scope.Settle(async () =>
    {
        await PropController.ChargeTakeSkin(rarity);
        return (object?)null;
    });

    [Theory]
    // Three of the dearest shapes leave 60 of the 300 a new player has, too little for a fourth.
    [InlineData(5009, 3, 60)]
    // A rarity the backend does not price is refused as a bad request.
    [InlineData(4999, 0, 300)]
    public void After_a_refused_charge_the_money_shown_is_the_backends(int rarity, int takenBefore, int held)
    {
        var guest = _scope.Settle(() => ApiManager.SendRequest<PlayerInfo>(Request.register, new() { ["name"] = "Guest", ["deviceId"] = Guid.NewGuid().ToString() }))!;
        UserCredentials.Save(guest.uid, guest.token!);
        PlayerInfo.Instance = guest;
        for (var i = 0; i < takenBefore; i++) Charge(5009);
        Assert.Equal(held, PlayerInfo.Instance.money);
        // The shown money went astray (another window's guess): the client lets the charge through.
        PlayerInfo.Instance.money = 999;

        Charge(rarity);

        Assert.Equal(held, PlayerInfo.Instance.money);
    }
}
