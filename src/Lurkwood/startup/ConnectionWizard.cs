using R3;

namespace Lurkwood;

/// <summary>The start-up wizard's shared state that the backend side reads.</summary>
public sealed partial class ConnectionWizard
{
    private static readonly ReactiveProperty<bool> _isInitialized = new(false);

    /// <summary>The running server clock, published once the clock has started.</summary>
    public static GlobalTime? GlobalTime { get; set; }

    /// <summary>True once the start-up has completed.</summary>
    public static ReadOnlyReactiveProperty<bool> IsInitialized => _isInitialized;

    internal static void SetInitialized(bool value) => _isInitialized.Value = value;
}
