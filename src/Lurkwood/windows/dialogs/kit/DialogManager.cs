/*
 * Shows generic and purchase dialogs through one DialogFactory, built in Awake or, if the template
 * is assigned later, by the next show call. Both show methods return null without a template.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The kit's entry: builds its factory at creation from its template and the canvas on its own object.</summary>
public sealed class DialogManager : MonoBehaviour
{
    public Func<Transform, Dialog>? _dialogPrefab;
    DialogFactory? _factory;

    protected override void Awake() => BuildFactory();

    void BuildFactory()
    {
        // The canvas is looked up only here, so one added after the factory exists is not picked
        // up.
        if (_factory is null && _dialogPrefab is not null) _factory = new DialogFactory(_dialogPrefab, GetComponent<Canvas>()?.transform);
    }

    public Dialog? ShowDialog(string text, Action? confirmAction, Action? declineAction)
    {
        BuildFactory();
        var dialog = _factory?.GenericDialog(text, confirmAction, declineAction);
        dialog?.Show();
        return dialog;
    }

    public Dialog? ShowBuyDialog(string product, int price, Action confirmAction, Transform? parent = null)
    {
        BuildFactory();
        var dialog = _factory?.BuyDialog(product, price, confirmAction, parent);
        dialog?.Show();
        return dialog;
    }
}
