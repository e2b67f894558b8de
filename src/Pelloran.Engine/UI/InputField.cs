using Pelloran.Engine.Input;
using Pelloran.Engine.Objects;

namespace Pelloran.Engine.UI;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes the frame's typed text (control characters are
/// already gone), Backspace deletes the last character, and Enter or a press anywhere outside ends the edit. Its label
/// shows the text as typed, tags and all, with a caret blinking on real time. Every change of the text raises
/// <see cref="onValueChanged"/>, also one set from code; the end of an edit raises <see cref="onEndEdit"/>.
/// </summary>
public sealed class InputField : Behaviour, IPointerClickHandler
{
    /// <summary>How long the caret stays shown, then hidden, in real seconds.</summary>
    private const float CaretBlinkSeconds = 0.5f;

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;

    /// <summary>The most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    public bool interactable = true;

    // The template's value, named as templates give it; Text is its read and write.
    [Serialized] private string text = "";

    /// <summary>Bound by code at run time with the new text.</summary>
    public readonly UIEvent<string> onValueChanged = new();

    /// <summary>Bound by code at run time with the text as the edit ended.</summary>
    public readonly UIEvent<string> onEndEdit = new();

    private double _caretStart;
    private readonly CanvasGroupsAbove _groupsAbove = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public bool IsFocused { get; private set; }

    public bool IsInteractable => interactable && _groupsAbove.AllowInteraction(GameObject);

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Takes the keyboard, from any other field that had it.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || IsFocused) return;
        var registry = UIRegistry.Of(World);
        if (registry.focusedField is { } other && other != this) other.DeactivateInputField();
        registry.focusedField = this;
        IsFocused = true;
        _caretStart = Clock.RealTimeAsDouble;
    }

    /// <summary>Ends the edit and raises <see cref="onEndEdit"/>, if the field had focus.</summary>
    public void DeactivateInputField()
    {
        if (!LoseFocus()) return;
        onEndEdit.Invoke(text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable) ActivateInputField();
    }

    /// <summary>Hidden or switched off, the field lets go of the keyboard without ending an edit.</summary>
    protected internal override void OnDisable()
    {
        LoseFocus();
        ShowText();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var input = World.GetInput();
        if (!IsInteractable || PressedElsewhere(input))
        {
            DeactivateInputField();
            return;
        }
        var edited = text;
        if (input.IsKeyPressed(Key.Backspace) && edited.Length > 0)
            edited = edited[..^(edited.Length > 1 && char.IsLowSurrogate(edited[^1]) && char.IsHighSurrogate(edited[^2]) ? 2 : 1)];
        if (input.TypedText.Length > 0) edited = Append(edited, input.TypedText);
        if (!ReferenceEquals(edited, text)) SetText(edited, notify: true);
        if (input.IsKeyPressed(Key.Enter)) DeactivateInputField();
    }

    protected internal override void LateUpdate() => ShowText();

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = Append("", value);
        if (value == text) return;
        text = value;
        _caretStart = Clock.RealTimeAsDouble;
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary><paramref name="typed"/> added to <paramref name="current"/> up to the limit, never splitting a surrogate pair.</summary>
    private string Append(string current, string typed)
    {
        var room = characterLimit > 0 ? characterLimit - current.Length : typed.Length;
        if (room <= 0) return current;
        if (room >= typed.Length) return current + typed;
        if (char.IsHighSurrogate(typed[room - 1])) room--;
        return current + typed[..room];
    }

    /// <summary>Whether a pointer went down this frame on anything but this field.</summary>
    private bool PressedElsewhere(InputState input)
    {
        foreach (var pointer in input.Pointers)
        {
            if (!pointer.PressedThisFrame) continue;
            var hit = World.Raycast(pointer.Position);
            if (hit is null || !hit.Transform.IsChildOf(Transform)) return true;
        }
        return false;
    }

    private bool LoseFocus()
    {
        if (!IsFocused) return false;
        IsFocused = false;
        var registry = UIRegistry.Of(World);
        if (registry.focusedField == this) registry.focusedField = null;
        return true;
    }

    private void ShowText()
    {
        if (!Exists(textComponent)) return;
        var label = textComponent!;
        // Typed text is shown as typed: a '<' never starts a colour tag.
        label.richText = false;
        label.text = text;
        if (!IsFocused) label.caret = TextCaret.None;
        else
        {
            var blinks = (long)Math.Floor((Clock.RealTimeAsDouble - _caretStart) / CaretBlinkSeconds);
            label.caret = blinks % 2 == 0 ? TextCaret.Shown : TextCaret.Hidden;
        }
    }
}
