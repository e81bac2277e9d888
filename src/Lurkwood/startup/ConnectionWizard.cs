using R3;

namespace Lurkwood;

/// <summary>The start-up wizard's shared state that the backend side reads.</summary>
public sealed partial class ConnectionWizard
{
    private static readonly ReactiveProperty<bool> _isInitialized = new(false);
    private static readonly ReactiveProperty<GlobalTime?> _globalTime = new(null);

    /// <summary>The running server clock, published once the clock has started.</summary>
    public static GlobalTime? GlobalTime
    {
        get => _globalTime.Value;
        set => _globalTime.Value = value;
    }

    /// <summary>The clock now and whenever it is published.</summary>
    public static ReadOnlyReactiveProperty<GlobalTime?> GlobalTimeObservable => _globalTime;

    /// <summary>True once the start-up has completed.</summary>
    public static ReadOnlyReactiveProperty<bool> IsInitialized => _isInitialized;

    internal static void SetInitialized(bool value) => _isInitialized.Value = value;
}
