namespace Lurkwood.PopupWindows;

/// <summary>The smallest window: a title and the base's behaviour.</summary>
public sealed class PWSample : PWAbstract
{
    public override string LocalizationKeyTitle => "message_system_connecting";
}
