using Lurkwood;

// The owner's take-shape interaction: the aimed scene prop's price by rarity, the money check, the backend charge.
public sealed partial class PropController
{
    public Detector? _propDetector;
    public TakeSkinButton? _btnTakeSkin;
    readonly R3.Subject<R3.Unit> onPropChange = new();

    public R3.Observable<R3.Unit> OnPropChange => onPropChange;

    /// <summary>The price of a shape of that rarity from the backend's price records; 0 when none is listed.</summary>
    public static int PriceOf(int rarity) => StaticConfigsInfo.Instance?.PriceConfig?[rarity]?.price ?? 0;

    static int Money => PlayerInfo.Instance?.money ?? 0;

    void SetupLocalPlayer()
    {
        if (_propDetector is null) return;
        // The aimed scene prop is outlined, red when its shape costs more than the player has.
        _propDetector.SetUp(
            p => p.Effector?.Outline(true, PriceOf(p.RarityType) > Money ? OutlineColor.ErrorColor : OutlineColor.DefaultColor),
            p => p.Effector?.Outline(false),
            p => p.Id != PropID);
        if (GetComponent<kw_PlayerSettings>()?.PlayerCamera is { } camera && camera) _propDetector.SetCamera(camera.transform);
    }

    public override KitHooks Hooks => KitHooks.Update;

    public override void OnUpdate()
    {
        if (!IsOurPlayer || _propDetector is null) return;
        // A frozen prop keeps its shape.
        if (_propDetector.Aimed is not { } aimed || IsShapingStopped)
        {
            _btnTakeSkin?.Off();
            return;
        }
        int price = PriceOf(aimed.RarityType);
        if (KitInput.InteractUp)
        {
            if (Money < price)
            {
                EndAnalyticsSettings.NotEnoughMoney = true;
                MessageSystem.AddSystemMessage(LocalizationService.Instance["message_system_money_notenoughmoney"], 3f, MessageType.Error, 999);
            }
            else
            {
                Pickup(aimed);
                if (price >= 1) _ = ChargeTakeSkin(aimed.RarityType);
            }
        }
        _btnTakeSkin?.SetPrice(price);
        _btnTakeSkin?.On();
    }

    public void Pickup(Prop prop)
    {
        prop.Effector?.Outline(false);
        var entry = SceneProps.GetSceneProp(prop) ?? SceneProps.GetSceneProp();
        PropLocalChangeShape(entry);
        _propDetector?.UpdateAim();
        onPropChange.OnNext(R3.Unit.Default);
        var rarity = (PropsSettings.PropRarityTypes)prop.RarityType;
        if (PriceOf(prop.RarityType) is var price and not 0) Metrica.QNOut(Metrica.ConsumablePlaces.Change_Skin, rarity.ToString(), price);
        Metrica.ChangePropSkin(rarity);
    }

    bool IsShapingStopped => GetComponent<Lurkwood.PerksSystem.PerksEffectsController>() is { } effects && (effects.EffectFlags & EffectFlags.StopShaping) != 0;

    /// <summary>
    /// Charges the shape on the backend; the shape does not wait. After a refusal the money shown is the
    /// backend's, read again from the profile, not a guess.
    /// </summary>
    internal static async Task ChargeTakeSkin(int rarity)
    {
        try
        {
            await ApiManager.SendRequest<object>(Request.takeSkin, new ApiParameters { ["id"] = rarity.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }
        catch (Exception e) when (e is IApiResponseException { Code: 4 or 1 })
        {
            try
            {
                if (await ApiManager.SendRequest<PlayerInfo>(Request.profile, null) is { } profile && PlayerInfo.Instance is { } info) info.money = profile.money;
            }
            catch (Exception reread)
            {
                Debug.LogWarning("[PropController] Profile re-read after a refused take-skin failed: " + reread.Message);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning("[PropController] take-skin failed: " + e.Message);
        }
    }
}
