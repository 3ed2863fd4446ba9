using System.Text;
using IronArena.Engine.Input;
using IronArena.Engine.Rendering;

namespace IronArena.Engine.Ui;

/// <summary>
/// A one-line text entry. A press focuses it; while focused, typed text is appended (up to <see cref="MaxLength"/>),
/// Backspace removes the last character and Enter submits and lets go of the focus.
/// </summary>
public class UiTextField : UiElement
{
    private string _text = "";
    private int _maxLength;
    private float _fontSize = 24;

    public UiTextField()
    {
        HitTarget = true;
        Size = new(360, 56);
    }

    /// <summary>Setting the text from code cuts it to <see cref="MaxLength"/> and raises no event.</summary>
    public string Text { get => _text; set => _text = Cut(value ?? "", _maxLength); }

    /// <summary>Shown greyed while the field is empty and not focused.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(0, value);
            _text = Cut(_text, _maxLength);
        }
    }

    public float FontSize { get => _fontSize; set => _fontSize = UiValues.PositiveOr(value, _fontSize); }
    public float ScreenFontSize => _fontSize * ScreenScale;
    public Colour TextColour { get; set; } = Colour.White;
    public Colour PlaceholderColour { get; set; } = new(160, 166, 180);
    public Colour BackgroundColour { get; set; } = new(28, 32, 40, 230);
    public Colour FocusColour { get; set; } = Colour.Cyan;

    /// <summary>Set by the owner when the text was refused; the field shows it until the next edit.</summary>
    public bool HasError { get; set; }
    public Colour ErrorColour { get; set; } = new(240, 76, 88);
    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; internal set; }

    /// <summary>What the drawer shows: the placeholder while empty and unfocused, the text otherwise.</summary>
    public bool ShowsPlaceholder => _text.Length == 0 && !IsFocused;

    /// <summary>Raised with the new text after each edit made by typing.</summary>
    public event Action<string>? Changed;

    /// <summary>Raised with the text when Enter is pressed in the focused field.</summary>
    public event Action<string>? Submitted;

    /// <summary>Applies this frame's typing; returns false when the field lets go of the focus.</summary>
    internal bool ApplyTyping(InputState input)
    {
        var before = _text;
        var edited = new StringBuilder(_text);
        if (input.GetKeyDown(Key.Backspace)) RemoveLast(edited);
        foreach (var rune in input.TypedText.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (_maxLength > 0 && edited.Length + rune.Utf16SequenceLength > _maxLength) break;
            edited.Append(rune.ToString());
        }
        _text = edited.ToString();
        if (_text != before)
        {
            HasError = false;
            Changed?.Invoke(_text);
        }
        if (!input.GetKeyDown(Key.Enter)) return true;
        Submitted?.Invoke(_text);
        return false;
    }

    private static void RemoveLast(StringBuilder text)
    {
        if (text.Length == 0) return;
        int cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
        text.Length -= cut;
    }

    /// <summary>Cuts to at most <paramref name="max"/> UTF-16 units without splitting a surrogate pair.</summary>
    private static string Cut(string text, int max)
    {
        if (max <= 0 || text.Length <= max) return text;
        int end = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        return text[..end];
    }
}
