namespace Lurkwood.Realtime;

/// <summary>Receivers of a raised event when no target actors are listed.</summary>
public enum ReceiverGroup : byte
{
    Others = 0,
    All = 1,
    MasterClient = 2,
}
