using System.Globalization;
using Lurkwood.Advertisement;
using Lurkwood.Shop;
using Lurkwood.Shop.Equipment;
using Lurkwood.Shop.Popup;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The shop window: product tabs and sides over the recycled grid, the equipment panel of the shown side, the
/// player's money, buying through the retried queue and equipping.
/// </summary>
public sealed partial class PWShop : PWAbstract
{
    public static readonly ProductType[] Tabs = [ProductType.Skin, ProductType.Weapon, ProductType.Perks, ProductType.Tease, ProductType.Box];

    public ShopGridAdapter? grid;
    public Text? moneyText;
    /// <summary>The main tabs, one per product kind in <see cref="Tabs"/> order.</summary>
    public MainToggleSwapForShop? mainBar;
    public static readonly ToggleFilter.Look ActiveTab = new(null, EquipmentSlotView.Chosen);
    public static readonly ToggleFilter.Look InactiveTab = new(null, WindowTemplateKit.NeutralColor);
    /// <summary>The side tabs, live for weapons and perks.</summary>
    public TeamToggleSwapForShop? teamBar;
    public WeaponToggleSwapForShop? weaponBar;
    public PerksToggleSwapForShop? perkBar;
    private bool barsStarted;
    /// <summary>Skin or tease, melee, pistol, rifle, then the four perk cells.</summary>
    public readonly List<EquipmentSlotView> slots = [];
    /// <summary>The equipment panel, hidden while the offers panel is up.</summary>
    public GameObject? equipmentView;
    /// <summary>The equipped hunter skin on a turnable model, shown on the hunters' side.</summary>
    public EquipmentModelView? modelView;
    public ShopController? shopController;
    public readonly ShopPopupIniter popupIniter = new();
    private bool openedShop;
    public readonly EquipmentAnimationHelper animations = new();

    /// <summary>Which slot animation runs; a new one ends it first.</summary>
    public enum AnimationTweenType { None, Equip, BlockOne, BlockPassive, BlockActive }

    public AnimationTweenType RunningAnimation { get; private set; }

    private readonly CompositeDisposable lifetime = new();
    private EquipmentController? equipment;

    public override string LocalizationKeyTitle => "title_window_shop";

    public EquipmentController Equipment => equipment ??= new EquipmentController(Grid.FilterController, Grid.Data);

    public ShopGridAdapter Grid => grid!;

    /// <summary>Opened from the box cells: the box room plays the opening; the window steps aside meanwhile.</summary>
    public static Action<ShopDataModel>? OpenBox { get => _openBoxOfGame.Value ?? OpenInBoxRoom; set => _openBoxOfGame.Value = value; }

    /// <summary>Enters the menu's box room with the box and sends its consumption; without a room only the request goes.</summary>
    private static void OpenInBoxRoom(ShopDataModel model)
    {
        Lurkwood.Shop.BoxesRoom.BoxRoomController.Current?.SpawnBox(model, true);
        ConsumeBox(model);
    }

    /// <summary>Sends the consumption of one box of the kind; the outcome arrives on the consumables' streams.</summary>
    public static void ConsumeBox(ShopDataModel model) => PlayerInfo.Instance?.PlayerConsumables.UseBox(model);

    static readonly PerGame<Action<ShopDataModel>?> _openBoxOfGame = new();

    protected override void LateAwake()
    {
        base.LateAwake();
        var g = Grid;
        g.Equipment = Equipment;
        g.onBuy = OnCellBuy;
        g.onEquip = EquipWithPulse;
        g.onClick = OnItemClick;
        popupIniter.Init(this);
        foreach (var popup in Popups) popup.OnClosePopup.Subscribe(_ => Grid.KeysEnabled = true).AddTo(lifetime);
        if (!openedShop) shopController?.HideShop();
        // A perk waiting for its cell is let go when another kind is chosen.
        // A tab shows its grid, so the offers panel over it goes.
        foreach (var tab in mainBar?.toggles ?? []) tab.OnClicked.Subscribe(_ =>
        {
            Equipment.RemoveBlockModel();
            if (shopController is { IsShown: true } offers) offers.Hide();
        }).AddTo(lifetime);
        for (int i = 0; i < slots.Count; i++)
        {
            var index = i;
            slots[i].button.onClick.AddListener(() => SlotClick(index));
            slots[i].clear?.onClick.AddListener(() => SlotClear(index));
        }
        Equipment.Changed += Redraw;
        ShopManager.Instance.OnShopUpdatedAsObservable.Subscribe(_ => Redraw()).AddTo(lifetime);
        g.FilterController.OnChangeTeam += OnTeamChanged;
        ShopManager.Instance.ResponsePurchase.Subscribe(OnPurchaseAnswer).AddTo(lifetime);
        g.FilterController.SetTeamFilter(Team.Recon, false);
        g.FilterController.SetProductType(ProductType.Skin, false);
    }

    /// <summary>Back closes an open item or box popup or the offers panel first, leaving the shop as it was under it.</summary>
    public override bool TryBackInside()
    {
        var open = OpenPopup();
        open?.Close();
        if (open is null && shopController is { IsShown: true } offers)
        {
            offers.Hide();
            return true;
        }
        return open is not null;
    }

    AbstractPopupController? OpenPopup() =>
        new AbstractPopupController?[] { popupIniter.ShopPopupController, popupIniter.ShopBoxPopupController }.FirstOrDefault(p => p is { Active: true });

    /// <summary>The shop closes with its popups, so none is back when it opens again.</summary>
    public override void Hide()
    {
        OpenPopup()?.Close();
        base.Hide();
    }

    public override void Show()
    {
        base.Show();
        Grid.Initialize();
        Grid.FilterController.UpdateFilter();
        StartBars();
        Redraw();
    }

    /// <summary>The side and sub-tab bars start once, after the grid and its first criteria.</summary>
    private void StartBars()
    {
        if (barsStarted) return;
        barsStarted = true;
        foreach (var bar in new AbstractBaseToggleSwapForShop?[] { mainBar, teamBar, weaponBar, perkBar })
            bar?.InitAdapterAndToggles(Grid);
    }

    private void OnTeamChanged(Team team) => Redraw();

    protected override void OnDestroy()
    {
        if (grid is not null) grid.FilterController.OnChangeTeam -= OnTeamChanged;
        lifetime.Dispose();
        buyDisposable.Dispose();
        base.OnDestroy();
    }

    protected override void OnChangeLocalization()
    {
        if (txtTitle is not null) txtTitle.text = Localization["title_window_shop"];
    }

    /// <summary>
    /// As a tap on a main tab: skins are the hunters', teases the props', boxes both sides'; weapons and perks keep
    /// the side chosen last on the side tabs. The sub-tabs keep their choice while the window lives.
    /// </summary>
    public void ShowTab(ProductType type)
    {
        Equipment.RemoveBlockModel();
        if (barsStarted && mainBar is { } bar && bar.toggles.FindIndex(t => t.ProductType == type) is >= 0 and var index)
        {
            bar.Clicked(index);
            return;
        }
        // Before the window first showed: the criteria alone.
        var filter = Grid.FilterController;
        var team = type switch
        {
            ProductType.Skin => Team.Recon,
            ProductType.Tease => Team.Delta,
            ProductType.Box => Team.All,
            _ => filter.CurrentTeam is Team.Recon or Team.Delta ? filter.CurrentTeam : teamBar?.savedActiveTeam ?? Team.Recon,
        };
        if (team != filter.CurrentTeam) filter.SetTeamFilter(team, false);
        filter.SetProductType(type, true);
    }

    private void SlotClick(int index)
    {
        PWManager.Instance.Environment.PlayClick();
        switch (index)
        {
            case 0:
                ShowTab(Equipment.Team == Team.Delta ? ProductType.Tease : ProductType.Skin);
                break;
            case <= 3:
                Equipment.WeaponClick(index - 1);
                break;
            default:
                Equipment.PerkClick(EquipmentController.PerkPlaces[index - 4]);
                break;
        }
        Redraw();
    }

    private void SlotClear(int index)
    {
        PWManager.Instance.Environment.PlayClick();
        if (index is >= 1 and <= 3 && Equipment.WeaponAt(index - 1) is { } weapon) Equipment.ClearWeapon(weapon.Id);
        else if (index >= 4 && Equipment.PerkAt(EquipmentController.PerkPlaces[index - 4]) is { } perk)
            Equipment.ClearPerk((byte)perk.Id, EquipmentController.PerkPlaces[index - 4]);
    }

    private IEnumerable<AbstractPopupController> Popups =>
        new AbstractPopupController?[] { popupIniter.ShopPopupController, popupIniter.ShopBoxPopupController }.OfType<AbstractPopupController>();

    /// <summary>A box opens the box popup; any other item the item popup (a tease only plays its sound).</summary>
    public void OnItemClick(ShopDataModel model)
    {
        bool opened;
        if (model.ProductType == ProductType.Box)
        {
            popupIniter.ShopBoxPopupController?.Open(model);
            opened = popupIniter.ShopBoxPopupController is not null;
        }
        else opened = popupIniter.ShopPopupController?.Open(model) ?? false;
        // The grid's keys rest while a popup takes them.
        if (opened) Grid.KeysEnabled = false;
    }

    public void Equip(ShopDataModel model) => EquipWithPulse(model);

    /// <summary>Equips as the user's choice; the slot that took the item pulses once.</summary>
    private void EquipWithPulse(ShopDataModel model)
    {
        Equipment.UserEquip(model);
        if (slots.Find(s => s.Model == model) is not { } slot) return;
        EndWaitAnimation();
        RunningAnimation = AnimationTweenType.Equip;
        animations.AnimateOnEquip(slot);
    }

    private void EndWaitAnimation()
    {
        switch (RunningAnimation)
        {
            case AnimationTweenType.BlockOne:
                animations.EndEquipmentAnimation();
                break;
            case AnimationTweenType.BlockActive or AnimationTweenType.BlockPassive when equipmentView is { } view:
                animations.EndBlockAnimation(view.transform, PerkSlots(RunningAnimation == AnimationTweenType.BlockPassive));
                break;
            default:
                animations.CompleteAllTween();
                break;
        }
        RunningAnimation = AnimationTweenType.None;
    }

    private List<EquipmentSlotView> PerkSlots(bool passive) =>
        slots.Skip(4).Where((_, i) => EquipmentController.IsPassivePlace(EquipmentController.PerkPlaces[i]) == passive).ToList();

    /// <summary>The perk cells waiting for a perk pulse: all of a kind for a perk to place, or the one chosen cell.</summary>
    private void UpdateWaitAnimation()
    {
        var wanted = Equipment.BlockModel is { } m
            ? EquipmentController.IsPassivePerk(m) ? AnimationTweenType.BlockPassive : AnimationTweenType.BlockActive
            : Equipment.CurrentPerkCell >= 0 ? AnimationTweenType.BlockOne : AnimationTweenType.None;
        if (wanted == RunningAnimation || (wanted == AnimationTweenType.None && RunningAnimation == AnimationTweenType.Equip)) return;
        EndWaitAnimation();
        RunningAnimation = wanted;
        switch (wanted)
        {
            case AnimationTweenType.BlockOne:
                var index = Array.IndexOf(EquipmentController.PerkPlaces, (byte)Equipment.CurrentPerkCell);
                if (index >= 0 && 4 + index < slots.Count) animations.EquipmentAnimation(slots[4 + index]);
                break;
            case AnimationTweenType.BlockActive or AnimationTweenType.BlockPassive when equipmentView is { } view:
                animations.BlockAnimation(view.transform, PerkSlots(wanted == AnimationTweenType.BlockPassive));
                break;
        }
    }

    public bool CanEquip(ShopDataModel model) => Equipment.CanEquip(model);

    /// <summary>The equipment and the grid come back as the offers panel over them goes.</summary>
    public void ShowEquip() => SetBodyShown(true);

    /// <summary>The offers panel covers the grid and the equipment; hidden, their keys rest too.</summary>
    public void HideEquip() => SetBodyShown(false);

    private void SetBodyShown(bool on)
    {
        equipmentView?.SetActive(on);
        grid?.gameObject.SetActive(on);
    }

    /// <summary>Opens the window from the menu with the shop's advert moment first; false in a match or when already open.</summary>
    public bool TryOpen()
    {
        if (ConnectionWizard.IsGameScene.CurrentValue == true || IsActive) return false;
        AdManager.ShopEnter();
        PWManager.ShowByUser(PWType.Shop);
        return true;
    }

    /// <summary>The offers panel scrolled to an award type, opening the window first when needed; false in a match.</summary>
    public bool TryOpenVipShop(Awards.TypeAward award) => TryOpenOffers(() => OnShopSelect(award));

    /// <summary>The offers panel with only the offers that sell this box, or saying there is none; false in a match.</summary>
    public bool TryOpenBoxOffers(ShopDataModel box) => TryOpenOffers(() =>
    {
        shopController?.ShowOffersOf(Awards.TypeAward.consumableBox, box.Id, box.Title);
        HideEquip();
    });

    private bool TryOpenOffers(Action select)
    {
        if (ConnectionWizard.IsGameScene.CurrentValue == true) return false;
        if (IsActive)
        {
            select();
            return true;
        }
        openedShop = true;
        TryOpen();
        Observable.Timer(TimeSpan.FromMilliseconds(350)).Subscribe(_ => select()).AddTo(lifetime);
        return true;
    }

    public void OnShopSelect(Awards.TypeAward award)
    {
        shopController?.ShowAndScroll(award);
        HideEquip();
    }

    private void OnCellBuy(ShopDataModel model)
    {
        if (model.ProductType == ProductType.Box)
        {
            if (model.Count > 0) OpenBox?.Invoke(model);
            else
            {
                TryOpenBoxOffers(model);
                Metrica.SegueLootboxToDonate();
            }
            return;
        }
        if (model.ProductType == ProductType.Perks)
        {
            if (model.IsUpgradable) OnUpgrade(model, Redraw);
            return;
        }
        OnBuy(model);
    }

    // The side the equipment showed last: turning to the hunters fills an empty rifle slot.
    Team? shownTeam;

    /// <summary>Redraws the money, the side buttons, the visible cells and the equipment slots.</summary>
    public void Redraw()
    {
        if (moneyText is not null)
            moneyText.text = string.Format(CultureInfo.InvariantCulture, Localization["shop_money"], PlayerInfo.Instance?.money ?? 0);
        var team = Equipment.Team;
        if (team == Team.Recon && shownTeam != Team.Recon) Equipment.ChangeStateToHunter();
        shownTeam = team;
        UpdateModelView(team);
        var type = Grid.FilterController.CurrentType;
        if (Grid.IsInitialized) Grid.Refresh();
        if (slots.Count < 8) return;
        slots[0].Show(Equipment.SkinOrTease(), blocked: false, clearable: false);
        // Props carry only their own gun: the hunters' slots stay blocked, and so does the third without it.
        for (int i = 0; i < 3; i++)
        {
            var weapon = Equipment.WeaponAt(i);
            slots[1 + i].Show(weapon, blocked: team == Team.Delta && (i < 2 || weapon is null), clearable: team == Team.Recon && i > 0);
        }
        for (int i = 0; i < 4; i++)
        {
            var place = EquipmentController.PerkPlaces[i];
            var slot = slots[4 + i];
            slot.Show(Equipment.PerkAt(place), blocked: false, clearable: true);
            var waiting = Equipment.BlockModel is { } m && EquipmentController.IsPassivePerk(m) == EquipmentController.IsPassivePlace(place);
            slot.SetPulse(waiting || Equipment.CurrentPerkCell == place);
        }
        UpdateWaitAnimation();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsActive || PWManager.Current != PWType.Shop || !Grid.KeysEnabled) return;
        if (Input.GetButtonDown(ShopWindowTemplates.RightAction)) Grid.MoveSelection(1);
        if (Input.GetButtonDown(ShopWindowTemplates.LeftAction)) Grid.MoveSelection(-1);
        if (Input.GetButtonDown(ShopWindowTemplates.DownAction)) Grid.MoveSelection(Grid.ColumnCount);
        if (Input.GetButtonDown(ShopWindowTemplates.UpAction)) Grid.MoveSelection(-Grid.ColumnCount);
    }
}
