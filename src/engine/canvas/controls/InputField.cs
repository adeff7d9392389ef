using System.Text;

namespace Duskwhistle.Engine;

/// <summary>A line of text that takes the keyboard from a click on it until Enter, or a press elsewhere.</summary>
public sealed class InputField : Control
{
    public Text? Label;

    /// <summary>The hint: active while the field is empty and idle.</summary>
    public SceneObject? Placeholder;

    /// <summary>Blinks at the end of the text while the field has the keyboard.</summary>
    public SceneObject? Caret;

    /// <summary>The most characters that can be typed; 0 for no limit.</summary>
    public int CharacterLimit;
    public Signal OnChanged = new();
    public Signal OnSubmit = new();

    private string value = "";

    public string Value
    {
        get => value;
        set
        {
            if (this.value != (value ?? ""))
            {
                this.value = value ?? "";
                Announce(OnChanged);
            }
        }
    }

    public bool IsFocused { get; private set; }

    internal override void OnClicked() => IsFocused = true;

    protected internal override void OnFrame()
    {
        InputQueue input = Runtime.Current.Input;
        IsFocused = IsFocused && IsUsable && (IsPressed || !input.Pointer.Pressed);
        foreach (Rune key in input.Typed.EnumerateRunes())
        {
            if (IsFocused)
            {
                Take(key);
            }
        }
    }

    protected internal override void OnLateFrame()
    {
        Placeholder?.Active = value == "" && !IsFocused;
        Caret?.Active = IsFocused && Time.Real % 1 < 0.6;
        if (Label.Exists())
        {
            // What was typed is shown as it is, even when it looks like a tag.
            (Label.Value, Label.RichText, Label.Wrap) = (value, false, false);
            Caret?.Transform.Position = Label.Transform.ToWorldPoint(Label.End);
        }
    }

    protected internal override void OnDisabled() => IsFocused = false;

    private void Take(Rune key)
    {
        if (key.Value == '\n')
        {
            IsFocused = false;
            OnSubmit.Invoke();
        }
        else if (key.Value == '\b')
        {
            Rune.DecodeLastFromUtf16(value, out _, out int length);
            Value = value[..^length];
        }
        else if (!Rune.IsControl(key) && (CharacterLimit <= 0 || value.EnumerateRunes().Count() < CharacterLimit))
        {
            Value += key;
        }
    }
}
