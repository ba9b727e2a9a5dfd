using System.Text;

namespace Minare.Engine;

/// <summary>An editable line of text with a placeholder and a caret.</summary>
public sealed class InputField : Component
{
    private string text = "";

    public string Text { get => text; set => SetText(value ?? "", notify: true); }
    /// <summary>The label that shows the text; a child "Text" label unless set.</summary>
    public Label? TextLabel { get; set; }
    /// <summary>The object shown while the field is empty.</summary>
    public GameObject? Placeholder { get; set; }
    public bool Interactable { get; set; } = true;
    public int CharacterLimit { get; set; }
    public InputContent Content { get; set; }
    public bool Multiline { get; set; }
    public int CaretPosition { get; set; }
    public bool IsFocused => Runtime.Current?.Pointer.Focus == this;
    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        var changed = value != text;
        text = value;
        CaretPosition = Math.Clamp(CaretPosition, 0, text.Length);
        Refresh();
        if (changed && notify) ValueChanged?.Invoke(text);
    }

    public void Refresh()
    {
        var lbl = TextLabel ?? GameObject?.FindChild("Text")?.GetComponent<Label>();
        if (lbl != null) lbl.Text = text;
        Placeholder?.SetActive(text.Length == 0 && !IsFocused);
    }

    protected internal override void OnCreate() => Refresh();

    public void Focus()
    {
        if (!Interactable || Runtime.Current == null) return;
        // the field that had the keys ends its edit first
        if (Runtime.Current.Pointer.Focus is InputField other && other != this) other.Blur();
        Runtime.Current.Pointer.Focus = this;
        CaretPosition = text.Length;
        Refresh();
    }

    public void Blur()
    {
        if (Runtime.Current?.Pointer.Focus != this) return;
        Runtime.Current.Pointer.Focus = null;
        Refresh();
        EndEdit?.Invoke(text);
    }

    protected internal override void OnPointerClick(PointerEvent e) => Focus();
    protected internal override void OnDisable() => Blur();

    protected internal override void OnFrame()
    {
        // a field left focused under a full-screen ad takes no typing meant for the ad
        var layers = (GameObject.runtime ?? Runtime.Current)?.KeyLayers;
        if (!IsFocused || !Interactable || (layers != null && !layers.Reaches(this))) return;
        var input = Runtime.Current!.Input;
        var sb = new StringBuilder(text);
        var caret = Math.Clamp(CaretPosition, 0, sb.Length);
        // editing keys before the text that came with them, the text before Enter: the order a poll cannot show
        if (input.KeyDown(Key.Backspace) && caret > 0) sb.Remove(--caret, 1);
        if (input.KeyDown(Key.Delete) && caret < sb.Length) sb.Remove(caret, 1);
        if (input.KeyDown(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.KeyDown(Key.Right)) caret = Math.Min(sb.Length, caret + 1);
        if (input.KeyDown(Key.Home)) caret = 0;
        if (input.KeyDown(Key.End)) caret = sb.Length;
        foreach (var ch in input.TypedText)
        {
            if (char.IsControl(ch) && !(Multiline && ch == '\n')) continue;
            if (Content == InputContent.Integer && !char.IsDigit(ch) && !(ch == '-' && caret == 0)) continue;
            if (Content == InputContent.Email && char.IsWhiteSpace(ch)) continue;
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            sb.Insert(caret++, ch);
        }
        if (input.KeyDown(Key.Enter))
        {
            if (Multiline) sb.Insert(caret++, '\n');
            else { CaretPosition = caret; SetText(sb.ToString(), true); Blur(); return; }
        }
        CaretPosition = caret;
        if (sb.ToString() != text) SetText(sb.ToString(), true);
        CaretPosition = caret;
    }
}
