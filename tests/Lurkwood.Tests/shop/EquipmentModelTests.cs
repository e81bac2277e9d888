/*
 * Checks that the hunter model in the shop follows the equipped skin, can be turned, and is drawn
 * only while its panel is visible. The tests act through the shop window by buying, equipping,
 * switching tabs and hiding, then compare the EquipmentModelView with the UIPlayerModel stage that
 * other viewers also use. Game objects are touched inside bed.OnMain, and bed.Frames or bed.Until
 * gives the window time to react between steps.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Shop;
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.Shop;

/// <summary>The equipment panel's hunter model, against the real backend on loopback (a fresh player: 300 money, skin 0).</summary>
public sealed class EquipmentModelTests : IDisposable
{
    private readonly TestClient bed = ShopWindowBed.Start();

    public void Dispose() => bed.Dispose();

    private PWShop Shop => bed.Shop();

    private EquipmentModelView View => bed.OnMain(() => Shop.modelView!);

    /// <summary>
    /// Searches the current DataModels at each call. A model kept from before a catalogue rebuild
    /// could be out of date, so the tests pass ids around instead.
    /// </summary>
    private ShopDataModel Skin(int id) => bed.OnMain(() => Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Skin && m.Id == id)!);

    private static UIPlayerModel Stage => UIPlayerModel.GetPlayerModel();

    /// <summary>
    /// Takes the player's route: OnBuy, ten frames for the confirm panel, then its button. The wait
    /// ends only when SavedProducts is empty and the freshly looked up model is unlocked; returning
    /// sooner would let a test equip a skin the backend has not granted yet.
    /// </summary>
    private void Buy(int id)
    {
        bed.OnMain(() => Shop.OnBuy(Skin(id)));
        bed.Frames(10);
        bed.OnMain(() => Shop.popupIniter.ShopPopupController!.shopConfirmPanel!.confirmButton!.onClick.Invoke());
        bed.Until(() => bed.OnMain(() => Shop.SavedProducts.Count == 0 && Skin(id).Product.Unlocked), "the purchase is answered");
        bed.OnMain(() => Shop.popupIniter.ShopPopupController!.Close());
        bed.Frames(5);
    }

    [Fact]
    public void The_model_shows_the_equipped_skin_and_the_drag_turns_the_new_one()
    {
        bed.OnMain(() =>
        {
            Assert.True(View.gameObject.activeInHierarchy);
            Assert.Equal(0, View.ShownSkin);
            Assert.True(Stage.Camera!.enabled);
        });
        Buy(1);
        // Skin 0 goes on first, so that the step to skin 1 is a real change whatever the purchase
        // left equipped.
        bed.OnMain(() => Shop.Equip(Skin(0)));
        bed.OnMain(() => Assert.Equal(0, View.ShownSkin));
        bed.OnMain(() => Shop.Equip(Skin(1)));
        bed.Frames(2);
        bed.OnMain(() =>
        {
            Assert.Equal(1, SkinsManager.CurrentSkinId);
            Assert.Equal(1, View.ShownSkin);
            var shown = Stage.CurrentSkinObject!;
            // The rotator has to follow the swap: with its target left on the replaced object, a
            // drag would not turn the skin on show.
            Assert.Same(shown.transform, View.Rotator!.Target);
            var before = shown.transform.localRotation;
            View.Rotator.Turn(-40f, 0.02f);
            Assert.NotEqual(before, shown.transform.localRotation);
        });
    }

    [Fact]
    public void The_model_stands_only_on_the_hunters_side_and_its_camera_draws_only_while_the_shop_is_open()
    {
        bed.OnMain(() => Shop.ShowTab(ProductType.Tease));
        bed.Frames(3);
        bed.OnMain(() =>
        {
            Assert.False(View.gameObject.activeInHierarchy);
            Assert.False(Stage.Camera!.enabled);
            Shop.ShowTab(ProductType.Skin);
        });
        bed.Frames(3);
        bed.OnMain(() =>
        {
            Assert.True(View.gameObject.activeInHierarchy);
            Assert.True(Stage.Camera!.enabled);
            PWManager.Hide(PWType.Shop);
        });
        // The window takes frames to close, so the camera is checked after 60 of them and not in
        // the call that hides it.
        bed.Frames(60);
        bed.OnMain(() => Assert.False(Stage.Camera!.enabled));
    }

    [Fact]
    public void Back_in_the_shop_after_another_skin_took_the_stage_the_equipped_one_returns()
    {
        bed.OnMain(() => PWManager.Hide(PWType.Shop));
        bed.Frames(60);
        // A profile viewer shares the stage and shows someone else's skin.
        bed.OnMain(() =>
        {
            var other = new GameObject("OtherViewer").AddComponent<UIExternalPlayerModelViewer>();
            other.Set(3);
            Assert.Equal(3, Stage.CurrentSkinId);
            ShopMenuButton.Open();
        });
        bed.Frames(40);
        bed.OnMain(() =>
        {
            Assert.Equal(PWType.Shop, PWManager.Current);
            // Both ids are compared, because the view could still report its own 0 while the stage
            // kept the other viewer's 3.
            Assert.Equal(0, View.ShownSkin);
            Assert.Equal(0, Stage.CurrentSkinId);
        });
    }
}
