using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>
/// The controls window: the layout editor over copies of the player's and the spectator's controls, and the
/// key bindings. Opening it starts editing with the stored layout; saving stores it and closes the window.
/// </summary>
public sealed class InputUISettings : PWAbstract
{
    public enum Tab
    {
        Player = 0,
        Spectator = 1,
        KeyBindings = 2,
    }

    public UIEditorManager? editor;
    /// <summary>The area of the editable copies, laid out in the panels' canvas units.</summary>
    public RectTransform? editingArea;
    public GameObject? playerControls;
    public GameObject? spectatorControls;
    public KeyBindingsTab? keyBindings;
    public Button? btnSave;
    public Button? btnReset;
    public List<Button> tabButtons = [];
    Tab _tab;

    public override string LocalizationKeyTitle => "title_window_input_ui_settings";

    public Tab CurrentTab => _tab;

    protected override void LateAwake()
    {
        base.LateAwake();
        editor ??= GetComponentInChildren<UIEditorManager>(true);
        btnSave?.onClick.AddListener(SaveAndClose);
        btnReset?.onClick.AddListener(ResetLayout);
        for (int i = 0; i < tabButtons.Count; i++)
        {
            var tab = (Tab)i;
            tabButtons[i].onClick.AddListener(() => SelectTab(tab));
        }
    }

    public override void Show()
    {
        if (IsActive) return;
        base.Show();
        FitEditingArea();
        SelectTab(Tab.Player);
        if (editor is null) return;
        editor.EnableEditing(true);
        editor.LoadFromPrefs();
    }

    public override void Hide()
    {
        if (editor is not null)
        {
            editor.HideScaleArrows();
            editor.EnableEditing(false);
        }
        base.Hide();
    }

    // The windows' canvas scales by the narrower side and the panels' by the height: on a screen that is not 16:9 a
    // canvas unit differs between them, so the copies' area takes the panels' units and size to stand where the
    // panels' controls stand.
    protected override void LateUpdate() => FitEditingArea();

    (int Width, int Height, float CanvasScale)? fitted;

    /// <summary>Gives the copies the match panels' units; again only when the screen or the canvas scale changes.</summary>
    public void FitEditingArea()
    {
        if (editingArea is null || editingArea.GetComponentInParent<Canvas>() is not { } canvas) return;
        var now = (Screen.width, Screen.height, canvas.rootCanvas.scaleFactor);
        if (fitted == now) return;
        fitted = now;
        var panels = InputPanels.CanvasScale(Screen.width, Screen.height);
        var scale = panels / canvas.rootCanvas.scaleFactor;
        editingArea.anchorMin = editingArea.anchorMax = new Vector2(0.5f, 0.5f);
        editingArea.anchoredPosition = Vector2.Zero;
        editingArea.sizeDelta = new Vector2(Screen.width, Screen.height) / panels;
        editingArea.transform.localScale = new Vector3(scale, scale, 1f);
    }

    public void SaveAndClose()
    {
        editor?.SaveToPrefs();
        editor?.HideScaleArrows();
        Hide();
    }

    public void ResetLayout()
    {
        editor?.ResetToPreset();
        editor?.HideScaleArrows();
    }

    public void SelectTab(Tab tab)
    {
        _tab = tab;
        editor?.HideScaleArrows();
        playerControls?.SetActive(tab == Tab.Player);
        spectatorControls?.SetActive(tab == Tab.Spectator);
        editor?.gameObject.SetActive(tab != Tab.KeyBindings);
        keyBindings?.gameObject.SetActive(tab == Tab.KeyBindings);
        btnSave?.gameObject.SetActive(tab != Tab.KeyBindings);
        btnReset?.gameObject.SetActive(tab != Tab.KeyBindings);
    }
}
