namespace Lurkwood.Tutorial;

/// <summary>An item's button in the video tutorial window: shown while it holds an item.</summary>
public sealed class UITutorialButtonItem : UITutorialAbstractButton
{
    protected override void OnSet() => gameObject.SetActive(true);

    protected override void OnReset() => gameObject.SetActive(false);
}
