using System.Globalization;
using System.Numerics;

namespace DressUp.Engine.UI;

/// <summary>
/// A one-line text box. Pressing it (or <see cref="ActivateInputField"/>) starts editing: typed text
/// goes in at the caret, Backspace, Delete, Left, Right, Home and End edit and move (Shift extends the
/// selection). Enter, or pressing elsewhere, ends editing and raises <see cref="OnEndEdit"/>; Escape
/// puts back the text from before editing and ends too. Enter also raises <see cref="OnSubmit"/> and
/// Escape <see cref="OnCancel"/>, so a dialog can take them as its OK and its Cancel. The caret moves by whole characters (a
/// letter with its accents, an emoji), and <see cref="CharacterLimit"/> counts those.
/// </summary>
public sealed partial class InputField : Selectable, ISelectHandler, IDeselectHandler, IPointerClickHandler, ICanvasDrawable
{
    [Authored]
    private string text = "";

    public Text? TextComponent;

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;

    public bool SelectAllOnFocus = true;

    public Color CaretColor = new(0.2f, 0.2f, 0.2f);

    public Color SelectionColor = new(0.66f, 0.8f, 1f, 0.75f);

    /// <summary>Seconds per caret blink; 0 keeps it lit.</summary>
    public float CaretBlinkRate = 1.06f;

    public StringUiEvent OnValueChanged = new();

    public StringUiEvent OnEndEdit = new();

    /// <summary>After <see cref="OnEndEdit"/>, when Enter ended the edit.</summary>
    public StringUiEvent OnSubmit = new();

    /// <summary>After <see cref="OnEndEdit"/>, when Escape ended the edit and put the old text back.</summary>
    public UiEvent OnCancel = new();

    private string textBeforeEditing = "";
    private float caretShownAt;

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public bool IsFocused { get; private set; }

    /// <summary>True after Escape ended the last edit.</summary>
    public bool WasCanceled { get; private set; }

    /// <summary>UTF-16 index of the caret in <see cref="Text"/>.</summary>
    public int CaretPosition { get; set; }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get; set; }

    public bool HasSelection => SelectionAnchor != CaretPosition;

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsFocused = true;
        WasCanceled = false;
        textBeforeEditing = text;
        CaretPosition = text.Length;
        SelectionAnchor = SelectAllOnFocus ? 0 : text.Length;
        caretShownAt = Clock.Time;
        if (EventSystem.Current(Scene) is { } events && events.CurrentSelectedGameObject != GameObject)
        {
            events.SetSelectedGameObject(GameObject);
        }

        Refresh();
    }

    public void DeactivateInputField() => EndEdit(EditEnd.Elsewhere);

    public void OnSelect(PointerEventData eventData) => ActivateInputField();

    public void OnDeselect(PointerEventData eventData) => DeactivateInputField();

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (IsFocused && IsInteractable())
        {
            ProcessKeys(Scene.Input);
            ScrollToCaret();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit(EditEnd.Elsewhere);
    }

    public void AddDrawCommands(CanvasDrawContext context)
    {
        if (!IsFocused || !TextComponent.IsAlive() || !TextComponent.IsActiveAndEnabled)
        {
            return;
        }

        var rect = TextComponent.RectTransform;
        var r = rect.Rect;
        var start = r.Left + ((r.Width - TextComponent.MeasurePrefix(TextComponent.Value.Length)) * TextComponent.Alignment.Fraction(0));
        var height = MathF.Min(r.Height, TextComponent.FontSize * 1.2f);
        var middle = r.Top + (r.Height * (1 - TextComponent.Alignment.Fraction(1)));
        var bottom = Math.Clamp(middle - (height / 2), r.Top, r.Bottom - height);
        if (HasSelection)
        {
            var from = start + TextComponent.MeasurePrefix(Shown(Math.Min(CaretPosition, SelectionAnchor)));
            var to = start + TextComponent.MeasurePrefix(Shown(Math.Max(CaretPosition, SelectionAnchor)));
            AddQuad(context, rect, new Vector2(from, bottom), new Vector2(to, bottom + height), SelectionColor);
            return;
        }

        var blink = CaretBlinkRate <= 0 || ((Clock.Time - caretShownAt) % CaretBlinkRate) < CaretBlinkRate / 2;
        if (blink)
        {
            var x = start + TextComponent.MeasurePrefix(Shown(CaretPosition));
            AddQuad(context, rect, new Vector2(x, bottom), new Vector2(x + 2, bottom + height), CaretColor);
        }
    }

    private static void AddQuad(CanvasDrawContext context, RectTransform rect, Vector2 min, Vector2 max, Color color)
    {
        var p0 = rect.LocalToScreen(new Vector2(min.X, max.Y));
        var p1 = rect.LocalToScreen(new Vector2(max.X, max.Y));
        var p2 = rect.LocalToScreen(new Vector2(max.X, min.Y));
        var p3 = rect.LocalToScreen(new Vector2(min.X, min.Y));
        context.Commands.Add(new DrawCommand(null, p0, p1, p2, p3, new(0, 0), new(1, 0), new(1, 1), new(0, 1), color.WithAlpha(color.A * context.Alpha), context.Clip));
    }

    private void EndEdit(EditEnd how)
    {
        var canceled = how == EditEnd.Escape;
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        WasCanceled = canceled;
        if (canceled)
        {
            SetText(textBeforeEditing, notify: true);
        }

        SelectionAnchor = CaretPosition;
        if (EventSystem.Current(Scene) is { } events && events.CurrentSelectedGameObject == GameObject)
        {
            events.SetSelectedGameObject(null);
        }

        Refresh();
        OnEndEdit.Invoke(text);
        if (how == EditEnd.Enter)
        {
            OnSubmit.Invoke(text);
        }
        else if (canceled)
        {
            OnCancel.Invoke();
        }
    }

    private void SetText(string value, bool notify)
    {
        value = Limit(value);
        if (value == text)
        {
            return;
        }

        text = value;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        SelectionAnchor = Math.Min(SelectionAnchor, text.Length);
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0)
        {
            return value;
        }

        var info = new StringInfo(value);
        return info.LengthInTextElements <= CharacterLimit ? value : info.SubstringByTextElements(0, CharacterLimit);
    }

    private void Refresh()
    {
        ScrollToCaret();
        if (Placeholder.IsAlive())
        {
            Placeholder.Enabled = text.Length == 0 && !IsFocused;
        }
    }
}
