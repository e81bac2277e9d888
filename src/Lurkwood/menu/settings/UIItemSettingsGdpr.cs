namespace Lurkwood;

/// <summary>
/// The labelled consent toggle of the options panel. It stores nothing: each time it is enabled it shows the stored
/// answer and remembers it, so its window can tell whether the player changed it.
/// </summary>
public sealed class UIItemSettingsGdpr : MonoBehaviour
{
    Toggle? _toggle;
    Text? _text;
    bool _lookedUp;
    bool _stateToggleOnEnable;

    public Toggle? ToggleGdpr => LookUp()._toggle;

    public Text? TxtToggleGdpr => LookUp()._text;

    public bool IsOnToggleGdpr => ToggleGdpr is { isOn: true };

    public bool IsToggleHasBeenChanged => ToggleGdpr is { } toggle && toggle.isOn != _stateToggleOnEnable;

    public void OnChangeLocalization(string text)
    {
        if (TxtToggleGdpr is { } label) label.text = text;
    }

    protected override void OnEnable()
    {
        if (ToggleGdpr is not { } toggle) return;
        var fallback = ConnectionWizard.ADSManager is { ConsentDialogState: ConsentDialogState.DoesNotApply } ? 1 : 0;
        _stateToggleOnEnable = StoredSettings.AdsConsent.Or(fallback) > 0;
        toggle.SetIsOnWithoutNotify(_stateToggleOnEnable);
    }

    // The first toggle and the first text among the direct children.
    UIItemSettingsGdpr LookUp()
    {
        if (_lookedUp) return this;
        _lookedUp = true;
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            _toggle ??= child.GetComponent<Toggle>();
            _text ??= child.GetComponent<Text>();
        }
        return this;
    }
}
