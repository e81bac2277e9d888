namespace Lurkwood.UI.UINotifier;

/// <summary>A badge that shows with an optional number and hides again.</summary>
public interface IUINotifier
{
    bool Active { get; }
    void Activate(int number);
    void Deactivate();
}
