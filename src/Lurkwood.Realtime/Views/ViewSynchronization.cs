namespace Lurkwood.Realtime;

/// <summary>How a view's observed components are streamed.</summary>
public enum ViewSynchronization
{
    Off,
    /// <summary>Every serialisation tick.</summary>
    Unreliable,
    /// <summary>Only ticks whose data differ from the last sent.</summary>
    UnreliableOnChange,
}
