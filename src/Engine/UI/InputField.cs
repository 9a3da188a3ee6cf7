/*
 * Keeps an editable string together with its caret and focus state. Selection or a left click
 * starts an edit, and from then on OnUpdateSelected turns key input into insertions, deletions and
 * caret moves. Changes to the string meet in SetText, which normalises the value, stores it,
 * places the caret, refreshes the label and only then raises onValueChanged. DeactivateInputField
 * closes the edit and raises onEndEdit. The blinking line is a separate graphic on the text's own
 * object that reads the field's caret index and visibility when it draws.
 */
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// An editable text. A press focuses it (the caret blinks at the end); typed characters go in at the caret,
/// Backspace and Delete remove, arrows, Home and End move the caret, Ctrl+V pastes the clipboard (one line for
/// single-line fields), Ctrl+C copies the text. Enter (single line) or a press elsewhere ends the edit and calls
/// <see cref="onEndEdit"/>; every change calls <see cref="onValueChanged"/>. The placeholder shows while empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    /// <summary>
    /// The number and alphanumeric types filter characters in Accepts; Password instead masks the
    /// label and blocks copying. Standard and Name take any character that isn't a control
    /// character.
    /// </summary>
    public enum ContentType
    {
        Standard = 0,
        IntegerNumber = 2,
        DecimalNumber = 3,
        Alphanumeric = 4,
        Name = 5,
        Password = 7,
    }

    public enum LineType
    {
        SingleLine = 0,
        MultiLineNewline = 2,
    }

    public class OnChangeEvent : UIEvent<string>
    {
    }

    public class SubmitEvent : UIEvent<string>
    {
    }

    public Text? textComponent;
    public Graphic? placeholder;
    /// <summary>
    /// Counted in chars; zero or less means no limit.
    /// </summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public LineType lineType = LineType.SingleLine;
    /// <summary>
    /// Blinks per second; zero or less keeps the caret steadily visible.
    /// </summary>
    public float caretBlinkRate = 0.85f;
    public int caretWidth = 2;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);
    public bool readOnly;

    [NonSerializedField]
    public OnChangeEvent onValueChanged = new();

    [NonSerializedField]
    public SubmitEvent onEndEdit = new();

    [SerializeField]
    private string m_Text = string.Empty;

    private bool _focused;
    /// <summary>
    /// Index of the gap before a character, kept within 0..m_Text.Length, which the Insert and
    /// Remove calls on m_Text rely on.
    /// </summary>
    private int _caret;
    private float _blinkStart;
    private InputCaret? _caretGraphic;
    private readonly StringBuilder _sb = new();

    public string text
    {
        get => m_Text;
        set => SetText(value, notify: true);
    }

    public bool isFocused => _focused;

    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, m_Text.Length);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    /// <summary>
    /// Disabling in the middle of an edit still ends it, so onEndEdit is raised with the text typed
    /// so far.
    /// </summary>
    public override void OnDisable()
    {
        if (_focused)
        {
            DeactivateInputField();
        }

        base.OnDisable();
    }

    public void ActivateInputField()
    {
        // A click on a field that selection has already focused stops here, so the caret doesn't
        // jump back to the end.
        if (_focused || readOnly || !IsInteractable())
        {
            return;
        }

        _focused = true;
        _caret = m_Text.Length;
        _blinkStart = Time.time;
        EnsureCaret();
        UpdateLabel();
    }

    public void DeactivateInputField()
    {
        if (!_focused)
        {
            return;
        }

        // Cleared before the event, so a handler that ends the edit again returns at the guard and
        // onEndEdit isn't raised twice.
        _focused = false;
        UpdateLabel();
        onEndEdit.Invoke(m_Text);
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

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            ActivateInputField();
        }
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused)
        {
            return;
        }

        var ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        if (ctrl && Input.GetKeyDown(KeyCode.V))
        {
            Insert(Clipboard.text);
        }
        else if (ctrl && Input.GetKeyDown(KeyCode.C) && contentType != ContentType.Password)
        {
            Clipboard.text = m_Text;
        }
        else if (!ctrl)
        {
            // Characters are ignored while Ctrl is held, so a shortcut's letter doesn't land in
            // the text.
            var typed = Input.inputString;
            if (typed.Length > 0)
            {
                Insert(typed);
            }
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && _caret > 0)
        {
            // The caret steps back with the removed character: "abc" with the caret at 2 becomes
            // "ac" with the caret at 1.
            SetText(m_Text.Remove(_caret - 1, 1), true, _caret - 1);
        }

        if (Input.GetKeyDown(KeyCode.Delete) && _caret < m_Text.Length)
        {
            SetText(m_Text.Remove(_caret, 1), true, _caret);
        }

        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            MoveCaret(_caret - 1);
        }

        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            MoveCaret(_caret + 1);
        }

        if (Input.GetKeyDown(KeyCode.Home))
        {
            MoveCaret(0);
        }

        if (Input.GetKeyDown(KeyCode.End))
        {
            MoveCaret(m_Text.Length);
        }

        if ((Input.GetKeyDown(KeyCode.Return) && lineType == LineType.SingleLine) || Input.GetKeyDown(KeyCode.Escape))
        {
            var es = EventSystem.current;
            // Clearing the selection ends the edit through OnDeselect. When another object is
            // selected or a selection change is already running, the edit is ended directly
            // instead. Escape takes the same path and keeps the typed text.
            if (es != null && es.currentSelectedGameObject == gameObject && !es.alreadySelecting)
            {
                es.SetSelectedGameObject(null);
            }
            else
            {
                DeactivateInputField();
            }
        }
        else if (Input.GetKeyDown(KeyCode.Return) && lineType == LineType.MultiLineNewline)
        {
            Insert("\n");
        }

        eventData.Use();
    }

    /// <summary>Inserts typed or pasted characters at the caret, keeping only what the content type and limit allow.</summary>
    public void Insert(string s)
    {
        if (readOnly || string.IsNullOrEmpty(s))
        {
            return;
        }

        _sb.Clear();
        foreach (var ch in s)
        {
            // The second argument is the index the character would take, counting those accepted
            // so far: pasting "1-2" into an empty integer field gives "12", as the minus would
            // land at 1.
            if (Accepts(ch, _sb.Length + _caret))
            {
                _sb.Append(ch);
            }
        }

        if (_sb.Length == 0)
        {
            return;
        }

        var add = _sb.ToString();
        if (characterLimit > 0)
        {
            // With a limit of 10 and 8 characters present, room is 2, so inserting "abcd" adds
            // only "ab". Cutting the addition here spares the text after the caret, which
            // SetText's own cut at the end would lose.
            var room = characterLimit - m_Text.Length;
            if (room <= 0)
            {
                return;
            }

            if (add.Length > room)
            {
                add = add[..room];
            }
        }

        SetText(m_Text.Insert(_caret, add), true, _caret + add.Length);
    }

    private bool Accepts(char ch, int at)
    {
        if (ch == '\n' || ch == '\r')
        {
            // A pasted "\r\n" becomes a single "\n" in a multi-line field.
            return lineType != LineType.SingleLine && ch == '\n';
        }

        // Drops Backspace, Tab and the like when they arrive as characters.
        if (char.IsControl(ch))
        {
            return false;
        }

        return contentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && at == 0),
            ContentType.DecimalNumber => char.IsAsciiDigit(ch) || ch == '.' || (ch == '-' && at == 0),
            ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
            _ => true,
        };
    }

    private void MoveCaret(int to)
    {
        _caret = Math.Clamp(to, 0, m_Text.Length);
        _blinkStart = Time.time;
    }

    /// <summary>
    /// A negative caret means keep the present position, pulled back only if the new text is
    /// shorter. Content type isn't checked here, only in Insert.
    /// </summary>
    private void SetText(string? value, bool notify, int caret = -1)
    {
        value ??= string.Empty;
        if (lineType == LineType.SingleLine)
        {
            value = value.Replace("\r", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal);
        }

        if (characterLimit > 0 && value.Length > characterLimit)
        {
            value = value[..characterLimit];
        }

        // Compared after normalising, so a value that ends up equal to the stored one raises no
        // event.
        var changed = value != m_Text;
        m_Text = value;
        _caret = caret >= 0 ? Math.Clamp(caret, 0, m_Text.Length) : Math.Min(_caret, m_Text.Length);
        _blinkStart = Time.time;
        UpdateLabel();
        if (changed && notify)
        {
            onValueChanged.Invoke(m_Text);
        }
    }

    private void UpdateLabel()
    {
        if (IsAlive(textComponent))
        {
            // One star per character keeps caret indices valid in the masked label.
            textComponent!.text = contentType == ContentType.Password ? new string('*', m_Text.Length) : m_Text;
        }

        if (IsAlive(placeholder))
        {
            // Depends on focus too, which is why starting and ending an edit both refresh the
            // label.
            placeholder!.enabled = m_Text.Length == 0 && !_focused;
        }
    }

    private void EnsureCaret()
    {
        if (_caretGraphic != null || !IsAlive(textComponent))
        {
            return;
        }

        // Created on first focus and then reused. It must sit on the text's object, because
        // InputCaret takes its Text and rectangle from there.
        _caretGraphic = textComponent!.gameObject.AddComponent<InputCaret>();
        _caretGraphic.Field = this;
        _caretGraphic.raycastTarget = false;
    }

    /// <summary>
    /// Each blink is half on, half off: at 0.85 the caret shows for about 0.59 s, then hides as
    /// long. Typing and moving reset _blinkStart, so it shows at once.
    /// </summary>
    internal bool CaretVisible => _focused && (caretBlinkRate <= 0 || ((Time.time - _blinkStart) * caretBlinkRate * 2f % 2f) < 1f);

    internal int CaretIndex => _caret;
}

/// <summary>The blinking caret of a focused input field, drawn over its text.</summary>
public sealed class InputCaret : Graphic
{
    internal InputField? Field;

    protected override void OnDraw(DrawList2D list)
    {
        if (Field == null || !Field.CaretVisible || GetComponent<Text>() is not { } t)
        {
            return;
        }

        var (x, y, h) = t.Layout().CaretAt(Field.CaretIndex);
        var r = ((RectTransform)transform).rect;
        // The layout measures down from the top while local y runs up: with yMax 20, y 4 and h 12,
        // the bar's bottom is at 4.
        var local = new Rect(r.xMin + x, r.yMax - y - h, Field.caretWidth, h);
        DrawRect(list, null, new Rect(0, 0, 1, 1), local, Field.caretColor);
    }
}
