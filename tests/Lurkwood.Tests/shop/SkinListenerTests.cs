/*
 * Checks how often and in what order SkinsManager calls a skin listener. The nested Listener
 * stores the id from each call, so its list is the full call history, and the fixture provides the
 * main thread that the whole sequence runs on.
 */
namespace Lurkwood.Tests.Shop;

/// <summary>The local hunter skin's listeners.</summary>
public sealed class SkinListenerTests : IDisposable
{
    private readonly ShopFixture game = new();

    public void Dispose() => game.Dispose();

    private sealed class Listener : ILocalChangeSkinListener
    {
        public readonly List<int?> Seen = [];
        public void OnLocalChangeSkin(SkinsStorage.Skin? skin) => Seen.Add(skin?.Id);
    }

    [Fact]
    public void A_listener_hears_the_skin_once_on_adding_then_each_change_and_preview_until_removed()
    {
        game.Scope.OnMain(() =>
        {
            var listener = new Listener();
            SkinsManager.AddListenerOnSkinChange(listener);
            // Adding the same listener again neither announces the skin a second time nor doubles
            // later calls: one entry here, and one more per change below.
            SkinsManager.AddListenerOnSkinChange(listener);
            Assert.Equal([0], listener.Seen);
            SkinsManager.ShowSkinPreview(3);
            Assert.Equal([0, 3], listener.Seen);
            Assert.Equal((0, 0), (SkinsManager.CurrentSkinId, SkinsManager.CurrentSkin!.Id));
            SkinsManager.CurrentSkinId = 3;
            Assert.Equal(3, SkinsManager.CurrentSkin!.Id);
            // An id the storage lacks previews the storage's first skin.
            SkinsManager.ShowSkinPreview(987);
            Assert.Equal([0, 3, 3, GameData.Instance.SkinsStorage._skins[0].Id], listener.Seen);
            SkinsManager.RemoveListenerOnSkinChange(listener);
            SkinsManager.ResetOnDefaultSkin();
            // The reset moves the id from 3 to 0, yet the count stays at 4 because the listener
            // was removed first.
            Assert.Equal(4, listener.Seen.Count);
            Assert.Equal(0, SkinsManager.CurrentSkinId);
        });
    }
}
