/*
 * Edits a string with caret, selection, clipboard and filters while it holds the keyboard.
 * ActivateInputField starts an edit and EndEdit finishes it; between them OnUpdateSelected reads
 * each frame's keys and typed characters and turns them into caret moves or text changes. Changes
 * by the user end in Edit, those by code in SetText, and both redraw through Show before raising
 * onValueChanged. Caret and anchor are indexes into the text that all these steps share, with the
 * selection lying between them.
 */
using R3;
using System.Text;

namespace Lurkwood.Engine;

/// <summary>
/// A text entry: caret and selection by mouse and keys (arrows, Home/End, Shift, Ctrl for words), copy, cut
/// and paste through the system clipboard, a character limit, content types that filter what is typed,
/// Return to submit and Escape to undo the edit. It shows its text through <see cref="textComponent"/>.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler, IPointerClickHandler
{
    string textValue = "";
    /// <summary>
    /// Taken when the edit starts and put back by Escape.
    /// </summary>
    string textBeforeEdit = "";
    /// <summary>
    /// The moving end of the selection, while anchor is the fixed one. Both lie in 0..text length,
    /// and nothing is selected when they are equal.
    /// </summary>
    int caret;
    int anchor;
    bool focused;
    float blinkStart;
    InputFieldCaret? caretGraphic;
    ContentType contentTypeValue = ContentType.Standard;

    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>
    /// Zero or less means no limit.
    /// </summary>
    public int characterLimit;
    public LineType lineType = LineType.SingleLine;
    public char asteriskChar = '*';
    public bool readOnly;
    public float caretBlinkRate = 0.85f;
    public int caretWidth = 1;
    public Color caretColor = new(0.196f, 0.196f, 0.196f, 1f);
    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Last say on each typed character (text, position, character); return '\0' to refuse it.</summary>
    public Func<string, int, char, char>? onValidateInput;

    public UIEvent<string> onValueChanged { get; set; } = new();
    public UIEvent<string> onEndEdit { get; set; } = new();
    public UIEvent<string> onSubmit { get; set; } = new();

    public ContentType contentType
    {
        get => contentTypeValue;
        set
        {
            contentTypeValue = value;
            // Types other than Standard and Autocorrected force a single line; going back to
            // Standard does not restore the earlier line type.
            if (InputCharacterFilter.IsSingleLineType(value)) lineType = LineType.SingleLine;
        }
    }

    public bool isFocused => focused;

    /// <summary>True while <see cref="onEndEdit"/> runs for an edit that Escape undid.</summary>
    public bool wasCanceled { get; private set; }
    public bool multiLine => lineType != LineType.SingleLine;

    public string text
    {
        get => textValue;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public int caretPosition
    {
        get => caret;
        // Drops any selection, as both ends move; selectionFocusPosition moves the caret alone and
        // so can extend one.
        set { caret = anchor = Math.Clamp(value, 0, textValue.Length); ResetBlink(); }
    }

    public int selectionAnchorPosition
    {
        get => anchor;
        set => anchor = Math.Clamp(value, 0, textValue.Length);
    }

    public int selectionFocusPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, textValue.Length);
    }

    bool hasSelection => caret != anchor;
    bool masked => contentTypeValue is ContentType.Password or ContentType.Pin;

    void SetText(string? value, bool notify)
    {
        value ??= "";
        var filtered = Filter(value);
        // Unchanged text is drawn again but raises no event.
        if (filtered == textValue) { Show(); return; }
        textValue = filtered;
        // Caret and anchor are only pulled back into the new length, so they keep their place when
        // the text grows.
        caret = Math.Min(caret, textValue.Length);
        anchor = Math.Min(anchor, textValue.Length);
        Show();
        if (notify) onValueChanged.Invoke(textValue);
    }

    // Outside text goes through the same rules as typing, so a field never holds what it would refuse.
    string Filter(string value)
    {
        var sb = new StringBuilder(value.Length);
        foreach (char ch in value)
        {
            // The limit counts characters kept, not read: with a limit of 3, an integer field
            // turns "12-34" into "123", as the minus is refused before the limit is reached.
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (ch == '\n' && !multiLine) continue;
            // Each character is judged as if typed at the end of what has been accepted so far.
            char ok = InputCharacterFilter.Validate(contentTypeValue, sb.ToString(), sb.Length, ch);
            if (ok != '\0') sb.Append(ok);
        }
        return sb.ToString();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        // Gives the keyboard back and raises onEndEdit before the control goes inactive.
        if (focused) DeactivateInputField();
        base.OnDisable();
    }

    // The field reads the keyboard itself: everyone else reads it as released while the field has it.
    static bool Held(KeyCode key) => Input.State.IsHeld(key);
    static bool Down(KeyCode key) => Input.State.IsDown(key);

    public void ActivateInputField()
    {
        // Without a text component there is nothing to edit in, so the field does not take the
        // focus.
        if (focused || !IsInteractable() || textComponent is null) return;
        // Set before the object is selected below: selecting it calls OnSelect and comes back
        // here, and the guard above then returns at once.
        focused = true;
        Input.TakeKeyboard(this, enterSubmits: lineType != LineType.MultiLineNewline);
        textBeforeEdit = textValue;
        // Markup has to show as plain characters during the edit, so that what is seen matches the
        // indexes of caret and selection.
        textComponent.supportRichText = false;
        EnsureCaretGraphic();
        // The whole text starts out selected, so the first typed character replaces it.
        anchor = 0;
        caret = textValue.Length;
        ResetBlink();
        Show();
        // Typed characters reach the selected control only: a field focused by code is selected too.
        if (EventSystem.current is { } events && events.currentSelectedGameObject != gameObject) events.SetSelectedGameObject(gameObject);
    }

    // A submit handler that drops the focus still ends an edit that Enter ended.
    public void DeactivateInputField() => EndEdit(byItsKeys: submitting);

    void EndEdit(bool byItsKeys)
    {
        if (!focused) return;
        // Cleared before anything is called, so a handler or a deselection that tries to end the
        // edit again stops at the guard and onEndEdit runs once per edit.
        focused = false;
        Input.ReleaseKeyboard(this, byItsKeys);
        anchor = caret;
        Show();
        onEndEdit.Invoke(textValue);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Focus is tested after the base call, so a focus gained through that call already counts
        // and this same press places the caret.
        if (eventData.button != PointerEventData.InputButton.Left || !focused) return;
        int at = IndexAt(eventData.position, eventData.pressEventCamera);
        bool shift = Held(KeyCode.LeftShift) || Held(KeyCode.RightShift);
        caret = at;
        // With Shift the anchor stays, and the selection reaches from it to the clicked place.
        if (!shift) anchor = at;
        ResetBlink();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A double click selects everything, replacing the caret place set by the press.
        if (eventData.button != PointerEventData.InputButton.Left || !focused || eventData.clickCount < 2) return;
        anchor = 0;
        caret = textValue.Length;
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!focused || eventData.button != PointerEventData.InputButton.Left) return;
        // Only the caret follows the pointer; the anchor stays where the press put it, which makes
        // the selection.
        caret = IndexAt(eventData.position, eventData.pressEventCamera);
        ResetBlink();
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnSubmit(BaseEventData eventData)
    {
        // Only opens the field. While it is focused, Enter is handled among the typed characters
        // in OnUpdateSelected.
        if (!focused) ActivateInputField();
    }

    /// <summary>
    /// Turns a screen point into a text index. Without a text component it gives the end, and when
    /// the point cannot be mapped the caret stays where it is.
    /// </summary>
    int IndexAt(Vector2 screen, Camera? camera)
    {
        if (textComponent is null) return textValue.Length;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.rectTransform, screen, camera, out var local)) return caret;
        return Math.Clamp(textComponent.GetCharacterIndexAt(local), 0, textValue.Length);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused) return;
        // Keys of the frame the field got the keyboard were pressed before: the Enter that opened it is not a submit.
        if (Input.State.TakenThisFrame(this)) { eventData.Use(); return; }
        // The Command keys count as Ctrl.
        bool ctrl = Held(KeyCode.LeftControl) || Held(KeyCode.RightControl) || Held(KeyCode.LeftCommand) || Held(KeyCode.RightCommand);
        bool shift = Held(KeyCode.LeftShift) || Held(KeyCode.RightShift);
        if (ProcessKeys(ctrl, shift)) { eventData.Use(); return; }
        // With Ctrl held the typed text is skipped, so a shortcut such as Ctrl+V does not also
        // enter its letter.
        if (!ctrl)
        {
            foreach (char ch in Input.State.Text)
            {
                // A handler of onValueChanged can end the edit halfway through the frame's
                // characters; the rest must not go in.
                if (!focused) break;
                if (ch == '\b') Backspace();
                else if (ch is '\n' or '\r')
                {
                    if (lineType == LineType.MultiLineNewline) Insert('\n');
                    else { Submit(); break; }
                }
                else Insert(ch);
            }
        }
        // Tab stays unused so the event system can move to the next control.
        if (!Down(KeyCode.Tab)) eventData.Use();
    }

    // True when the frame's keys ended the edit.
    bool ProcessKeys(bool ctrl, bool shift)
    {
        if (Down(KeyCode.Escape))
        {
            // Raises onValueChanged only if the edit had changed the text.
            SetText(textBeforeEdit, notify: textValue != textBeforeEdit);
            wasCanceled = true;
            // The flag is true just for the onEndEdit handlers, and is cleared even if one throws.
            try { EndEdit(byItsKeys: true); }
            finally { wasCanceled = false; }
            // The deselection calls DeactivateInputField again, which does nothing because the
            // edit is already over.
            EventSystem.current?.SetSelectedGameObject(null);
            return true;
        }
        if (ctrl && Down(KeyCode.A)) { anchor = 0; caret = textValue.Length; }
        if (ctrl && Down(KeyCode.C) && !masked && hasSelection) Application.systemCopyBuffer = Selected();
        if (ctrl && Down(KeyCode.X) && hasSelection && !readOnly)
        {
            // A masked field still loses the cut text, but the clipboard is left as it was.
            if (!masked) Application.systemCopyBuffer = Selected();
            Replace("");
        }
        if (ctrl && Down(KeyCode.V) && !readOnly)
        {
            // Pasting goes through Insert one character at a time, so filter and limit hold, and
            // onValueChanged is raised for each character that changes the text. The first one
            // accepted replaces the selection.
            foreach (char ch in Application.systemCopyBuffer ?? "")
                if (ch is not ('\r' or '\n') || multiLine) Insert(ch == '\r' ? '\n' : ch);
        }
        if (Down(KeyCode.Delete) && !readOnly)
        {
            if (hasSelection) Replace("");
            else if (caret < textValue.Length) Edit(textValue.Remove(caret, 1), caret);
        }
        // Without Shift or Ctrl an arrow first collapses the selection to its near end: with 2..5
        // selected, Left goes to 2 and Right to 5, not one step on.
        if (Down(KeyCode.LeftArrow)) Move(ctrl ? WordStart(caret) : !shift && hasSelection ? Math.Min(caret, anchor) : caret - 1, shift);
        if (Down(KeyCode.RightArrow)) Move(ctrl ? WordEnd(caret) : !shift && hasSelection ? Math.Max(caret, anchor) : caret + 1, shift);
        // In a single line, Up and Down act as Home and End.
        if (Down(KeyCode.Home) || (!multiLine && Down(KeyCode.UpArrow))) Move(0, shift);
        if (Down(KeyCode.End) || (!multiLine && Down(KeyCode.DownArrow))) Move(textValue.Length, shift);
        return false;
    }

    void Move(int to, bool extend)
    {
        // Clamping lets callers pass caret - 1 or caret + 1 without checking the ends.
        caret = Math.Clamp(to, 0, textValue.Length);
        if (!extend) anchor = caret;
        ResetBlink();
    }

    /// <summary>
    /// Goes back over blanks and then over the word before them: in "one two", 7 gives 4 and 4
    /// gives 0.
    /// </summary>
    int WordStart(int from)
    {
        int i = Math.Max(0, from - 1);
        while (i > 0 && char.IsWhiteSpace(textValue[i])) i--;
        while (i > 0 && !char.IsWhiteSpace(textValue[i - 1])) i--;
        return i;
    }

    /// <summary>
    /// Skips blanks and then the word after them: in "one two", 0 gives 3 and 3 gives 7.
    /// </summary>
    int WordEnd(int from)
    {
        int i = from;
        while (i < textValue.Length && char.IsWhiteSpace(textValue[i])) i++;
        while (i < textValue.Length && !char.IsWhiteSpace(textValue[i])) i++;
        return i;
    }

    string Selected()
    {
        int a = Math.Min(caret, anchor), b = Math.Max(caret, anchor);
        return textValue[a..b];
    }

    void Backspace()
    {
        if (readOnly) return;
        if (hasSelection) Replace("");
        else if (caret > 0) Edit(textValue.Remove(caret - 1, 1), caret - 1);
    }

    void Insert(char ch)
    {
        if (readOnly || (ch == '\n' && !multiLine)) return;
        int a = Math.Min(caret, anchor), b = Math.Max(caret, anchor);
        // The limit and the filters see the text without the selection, so a full field still
        // allows replacing: with a limit of 3 and the b of "abc" selected, x gives "axc". A
        // refused character leaves the selection alone.
        var without = textValue.Remove(a, b - a);
        if (characterLimit > 0 && without.Length >= characterLimit) return;
        char ok = InputCharacterFilter.Validate(contentTypeValue, without, a, ch);
        // The callback sees the character as the content type has already changed it, and is not
        // asked about one already refused.
        if (ok != '\0' && onValidateInput is not null) ok = onValidateInput(without, a, ok);
        if (ok == '\0') return;
        Edit(without.Insert(a, ok.ToString()), a + 1);
    }

    /// <summary>
    /// Puts text in place of the selection without asking the filters; the callers here pass "" to
    /// delete it.
    /// </summary>
    void Replace(string with)
    {
        int a = Math.Min(caret, anchor), b = Math.Max(caret, anchor);
        Edit(textValue.Remove(a, b - a).Insert(a, with), a + with.Length);
    }

    void Edit(string newText, int newCaret)
    {
        // The caret is set before the event is raised, so handlers see it matching the new text.
        // If the text comes out the same, only the caret moves.
        caret = anchor = Math.Clamp(newCaret, 0, newText.Length);
        ResetBlink();
        if (newText == textValue) return;
        textValue = newText;
        Show();
        onValueChanged.Invoke(textValue);
    }

    /// <summary>
    /// True only while onSubmit runs, so that DeactivateInputField can tell a handler's call from
    /// one made outside a submit.
    /// </summary>
    bool submitting;

    void Submit()
    {
        submitting = true;
        try { onSubmit.Invoke(textValue); }
        finally { submitting = false; }
        // Does nothing if a handler has already ended the edit.
        EndEdit(byItsKeys: true);
    }

    /// <summary>
    /// Restarting the phase keeps the caret visible right after each move; unscaled time lets it
    /// blink while the game is paused.
    /// </summary>
    void ResetBlink() => blinkStart = Time.unscaledTime;

    /// <summary>Writes the shown text (masked for passwords) and the placeholder's visibility.</summary>
    void Show()
    {
        if (textComponent is not null)
        {
            // One mask character per real one, so indexes found in the shown text also fit the
            // hidden text.
            textComponent.text = masked ? new string(asteriskChar, textValue.Length) : textValue;
            if (!multiLine) textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        if (placeholder is not null) placeholder.enabled = textValue.Length == 0;
    }

    /// <summary>
    /// Makes the caret object on first focus and keeps it for later edits, building a new one only
    /// if it was destroyed.
    /// </summary>
    void EnsureCaretGraphic()
    {
        if (caretGraphic is not null && !caretGraphic.IsDestroyed) return;
        if (textComponent is null) return;
        var go = new GameObject("Caret");
        var rect = go.AddComponent<RectTransform>();
        rect.transform.SetParent(textComponent.transform.parent, false);
        // Taking the text's own sibling index puts the caret just before it, so selection and
        // caret are drawn behind the letters.
        rect.transform.SetSiblingIndex(textComponent.transform.GetSiblingIndex());
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        caretGraphic = go.AddComponent<InputFieldCaret>();
        caretGraphic.field = this;
        // Clicks must pass through the caret, which covers the whole area, to reach the field.
        caretGraphic.raycastTarget = false;
    }

    internal bool CaretVisible
    {
        get
        {
            if (!focused || hasSelection) return false;
            if (caretBlinkRate <= 0f) return true;
            // Shown for the first half of each period: a rate of 0.85 gives about 1.18 s, of which
            // 0.59 s visible. A rate of 0 or less keeps it on.
            float period = 1f / caretBlinkRate;
            return (Time.unscaledTime - blinkStart) % period < period * 0.5f;
        }
    }

    internal (int from, int to) SelectionRange => (Math.Min(caret, anchor), Math.Max(caret, anchor));

    public Observable<string> OnValueChangedAsObservable() => onValueChanged.AsObservable();
    public Observable<string> OnEndEditAsObservable() => onEndEdit.AsObservable();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = new UIEvent<string>();
        onEndEdit = new UIEvent<string>();
        onSubmit = new UIEvent<string>();
        // The clone makes its own caret object on its first focus instead of using the source's.
        caretGraphic = null;
        // Only the flag is reset: the keyboard belongs to the source, so the clone must not
        // release it or raise onEndEdit.
        focused = false;
    }

    protected override void OnDestroy()
    {
        // Skipped when OnDisable has already ended the edit, so onEndEdit is not raised twice.
        if (focused) DeactivateInputField();
        base.OnDestroy();
    }
}
