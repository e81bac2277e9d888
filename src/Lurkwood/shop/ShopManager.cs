using R3;

namespace Lurkwood;

/// <summary>The shop's data and its badges; the shop screens listen to its updates.</summary>
public sealed partial class ShopManager
{
    static readonly PerGame<ShopManager?> _instanceOfGame = new();

    private static ShopManager? _instance { get => _instanceOfGame.Value; set => _instanceOfGame.Value = value; }
    private readonly Subject<Unit> _onShopUpdated = new();
    private int _updateCount;

    public static ShopManager Instance => _instance ??= new ShopManager();

    static readonly PerGame<bool> _initedOfGame = new();

    /// <summary>True once the shop data was built the first time.</summary>
    public static bool Inited { get => _initedOfGame.Value; private set => _initedOfGame.Value = value; }

    public NotifierController NotifierController { get; } = new();

    public ProductsStorage ProductsStorage { get; } = new();

    public Observable<Unit> OnShopUpdated => _onShopUpdated;

    /// <summary>How many times the data was rebuilt (read by the screens to tell a rebuild from none).</summary>
    public int UpdateCount => _updateCount;

    /// <summary>Prepares the shop data once start-up has the configurations.</summary>
    public void Init() => UpdateShopData();

    public void UpdateShopData()
    {
        PlayerInfo.Instance?.ReadTeaseString();
        _updateCount++;
        Inited = true;
        _onShopUpdated.OnNext(Unit.Default);
    }

    /// <summary>Rebuilds three frames later; a newer call replaces a pending one.</summary>
    public void UpdateShopWithDelay()
    {
        _delayed?.Dispose();
        _delayed = Observable.TimerFrame(3).Subscribe(_ => UpdateShopData());
    }

    private IDisposable? _delayed;

    public void UpdateElementCount(ShopDataModel dataModel, int count)
    {
        dataModel.Count = count;
        _onShopUpdated.OnNext(Unit.Default);
    }

    internal static void ResetForTests()
    {
        _instance = null;
        Inited = false;
    }
}
