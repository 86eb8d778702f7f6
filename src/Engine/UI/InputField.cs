using System.Numerics;

namespace Frostsmash.Engine.UI;

public enum ContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,
    /// <summary>Digits and one decimal point, with a minus sign only in front.</summary>
    DecimalNumber,
}

/// <summary>
/// A one-field text editor. A press on it gives it the keyboard; typing inserts at the caret,
/// Backspace and Delete remove around it, Left, Right, Home and End move it (Backspace, Delete and
/// the arrows repeat while held), Enter (or a press elsewhere) ends the edit. Characters the
/// content type does not accept are ignored. The value-changed callbacks run on every keystroke
/// that changes the text, and when the text is set in code; the end-edit callbacks when the edit ends.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    const float CaretWidth = 4f;
    const float KeyRepeatDelay = 0.5f;
    const float KeyRepeatInterval = 0.05f;

    [Authored] string text = "";
    [Authored] Text? textComponent;
    [Authored] Graphic? placeholder;
    [Authored] ContentType contentType;
    [Authored, AuthoredRange(0, 1_000_000)] int characterLimit;
    [Authored, AuthoredRange(0, 100)] float caretBlinkRate = 1f;
    [Authored] CallbackList<string> onValueChanged = new();
    [Authored] CallbackList<string> onEndEdit = new();
    float focusTime;
    Key? repeatKey;
    float nextRepeat;

    public CallbackList<string> OnValueChanged => onValueChanged;
    public CallbackList<string> OnEndEdit => onEndEdit;
    public ContentType ContentType { get => contentType; set => contentType = value; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get => characterLimit; set => characterLimit = Math.Max(0, value); }

    public Text? TextComponent { get => textComponent; set { textComponent = value; Show(); } }
    public Graphic? Placeholder { get => placeholder; set { placeholder = value; Show(); } }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public bool IsFocused { get; private set; }

    /// <summary>The caret sits before the character at this index.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>The caret blinks while the field has the keyboard.</summary>
    public bool CaretVisible => IsFocused && (caretBlinkRate <= 0f || (Time.RealTimeSinceStart - focusTime) * caretBlinkRate % 1f < 0.5f);

    public void OnSelect()
    {
        if (!IsInteractable())
            return;
        IsFocused = true;
        CaretPosition = text.Length;
        focusTime = Time.RealTimeSinceStart;
    }

    public void OnDeselect()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        onEndEdit.Invoke(text);
    }

    public void OnUpdateSelected(InputState input)
    {
        if (!IsFocused)
            return;
        if (!IsInteractable())
        {
            OnDeselect();
            return;
        }
        for (int i = 0; i < input.TypedLength; i++)
            Insert(input.TypedChar(i));
        if (Fires(input, Key.Backspace) && CaretPosition > 0)
        {
            CaretPosition--;
            Edit(text.Remove(CaretPosition, 1));
        }
        if (Fires(input, Key.Delete) && CaretPosition < text.Length)
            Edit(text.Remove(CaretPosition, 1));
        if (Fires(input, Key.Left))
            MoveCaret(CaretPosition - 1);
        if (Fires(input, Key.Right))
            MoveCaret(CaretPosition + 1);
        if (input.IsKeyPressed(Key.Home))
            MoveCaret(0);
        if (input.IsKeyPressed(Key.End))
            MoveCaret(text.Length);
        if (input.IsKeyPressed(Key.Enter))
            UiSystem.Of(Runtime).Select(null);
    }

    /// <summary>
    /// Whether an editing key acts this frame: when it goes down, and while it is held, again and
    /// again after a pause, as in every desktop text box (clearing a field is one long Backspace).
    /// </summary>
    bool Fires(InputState input, Key key)
    {
        float now = Time.RealTimeSinceStart;
        if (input.IsKeyPressed(key))
        {
            repeatKey = key;
            nextRepeat = now + KeyRepeatDelay;
            return true;
        }
        if (repeatKey != key || !input.IsKeyHeld(key) || now < nextRepeat)
            return false;
        nextRepeat = MathF.Max(nextRepeat + KeyRepeatInterval, now);
        return true;
    }

    /// <summary>Whether <paramref name="c"/> may go in at the caret of <paramref name="current"/>.</summary>
    public static bool Accepts(ContentType type, string current, int caret, char c)
    {
        if (char.IsControl(c))
            return false;
        bool minusAllowed = caret == 0 && !current.StartsWith('-');
        return type switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && minusAllowed),
            ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && minusAllowed) || (c == '.' && !current.Contains('.')),
            _ => true,
        };
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Show();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        OnDeselect();
    }

    void Insert(char c)
    {
        if (characterLimit > 0 && text.Length >= characterLimit)
            return;
        if (!Accepts(contentType, text, CaretPosition, c))
            return;
        var edited = text.Insert(CaretPosition, c.ToString());
        CaretPosition++;
        Edit(edited);
    }

    void MoveCaret(int position)
    {
        CaretPosition = Math.Clamp(position, 0, text.Length);
        focusTime = Time.RealTimeSinceStart; // a moved caret shows at once
    }

    void Edit(string edited)
    {
        focusTime = Time.RealTimeSinceStart;
        SetText(edited, notify: true);
    }

    void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..characterLimit];
        if (value == text)
            return;
        text = value;
        CaretPosition = Math.Clamp(CaretPosition, 0, text.Length);
        Show();
        if (notify)
            onValueChanged.Invoke(text);
    }

    void Show()
    {
        if (textComponent.IsAlive())
            textComponent!.Value = text;
        if (placeholder.IsAlive())
            placeholder!.Enabled = text.Length == 0;
    }

    /// <summary>Adds the caret after the text, where the next character would go.</summary>
    internal void PopulateCaret(UiDrawList list)
    {
        if (!CaretVisible || !textComponent.IsAlive() || !textComponent!.IsActiveAndEnabled)
            return;
        var label = textComponent;
        var measurer = list.Measurer;
        var lines = label.GetLines(measurer);
        float lineHeight = measurer.LineHeight(label.Font, label.FontSize);
        Vector2 top;
        if (lines.Count == 0 || text.Length == 0)
        {
            var r = label.RectTransform.Rect;
            int column = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
            float x = column switch { 0 => r.XMin, 1 => r.Center.X, _ => r.XMax };
            float y = row switch { 0 => r.YMax, 1 => r.Center.Y + lineHeight * 0.5f, _ => r.YMin + lineHeight };
            top = new Vector2(x, y);
        }
        else
        {
            int index = lines.Count - 1;
            for (int i = 0; i < lines.Count; i++)
            {
                if (CaretPosition <= lines[i].Start + lines[i].Length)
                {
                    index = i;
                    break;
                }
            }
            var line = lines[index];
            int before = Math.Clamp(CaretPosition - line.Start, 0, line.Length);
            top = label.LineOrigin(measurer, index) + new Vector2(measurer.MeasureWidth(text, line.Start, before, label.Font, label.FontSize), 0f);
        }
        var caret = new Rect(top.X - CaretWidth * 0.5f, top.Y - lineHeight, CaretWidth, lineHeight);
        list.AddQuad(label.Transform.LocalToWorldMatrix, null, caret, Vector2.Zero, Vector2.One, label.DrawColor);
    }
}
