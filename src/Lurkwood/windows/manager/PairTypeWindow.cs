namespace Lurkwood.PopupWindows;

/// <summary>A registered window and its type.</summary>
public sealed record PairTypeWindow(PWType Type, PWAbstract Window);
