namespace Lurkwood.PopupWindows;

/// <summary>Makes the kit's dialogs from a template under a parent or the factory's canvas.</summary>
public sealed class DialogFactory(Func<Transform, Dialog> prefab, Transform? canvas)
{
    readonly Func<Transform, Dialog> _prefab = prefab;
    readonly Transform? _canvas = canvas;

    /// <summary>No action: a close button; one action: ok or cancel carrying it; both: ok and cancel.</summary>
    public Dialog? GenericDialog(string text, Action? confirmAction, Action? declineAction, Transform? parent = null)
    {
        if ((parent ?? _canvas) is not { } holder) return null;
        var dialog = _prefab(holder);
        dialog.SetText(text);
        dialog.ResetButtons();
        if (confirmAction is null && declineAction is null) dialog.SetButton(DialogButtonType.close, DialogButtonPlace.center, null);
        if (confirmAction is not null) dialog.SetButton(DialogButtonType.ok, DialogButtonPlace.right, confirmAction);
        if (declineAction is not null) dialog.SetButton(DialogButtonType.cancel, DialogButtonPlace.left, declineAction);
        return dialog;
    }

    public Dialog? BuyDialog(string productName, int price, Action buyAction, Transform? parent = null) =>
        GenericDialog(string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationService.Instance["dialog_change_nick"], price),
            buyAction, static () => { }, parent);
}
