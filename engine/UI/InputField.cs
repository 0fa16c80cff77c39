namespace Engine.UI;

/// <summary>
/// An editable text: clicking focuses it, typed characters (through <see cref="TextInput"/>) go to the end,
/// backspace removes the last one, enter or clicking elsewhere ends editing. Integer fields accept digits
/// and a leading minus sign only.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, IntegerNumber }

    string _text = "";
    int _characterLimit;
    ContentType _contentType;
    UIText? _textComponent;
    Graphic? _placeholder;
    [NotCloned] bool _focused;

    public UIEvent<string> onValueChanged { get; private set; } = new();
    public UIEvent<string> onEndEdit { get; private set; } = new();

    public UIText? textComponent { get => _textComponent; set { _textComponent = value; Show(); } }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get => _placeholder; set { _placeholder = value; Show(); } }
    /// <summary>Most characters allowed; zero for no limit.</summary>
    public int characterLimit { get => _characterLimit; set { _characterLimit = Math.Max(0, value); SetText(_text, true); } }
    public ContentType contentType { get => _contentType; set { _contentType = value; SetText(_text, true); } }

    public bool isFocused => _focused;

    /// <summary>The text; a value breaking the content type or limit is cut down to what is allowed.</summary>
    public string text { get => _text; set => SetText(value ?? "", true); }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    void SetText(string value, bool notify)
    {
        var filtered = Filter(value);
        if (filtered == _text) { Show(); return; }
        _text = filtered;
        Show();
        if (notify) onValueChanged.Invoke(_text);
    }

    string Filter(string value)
    {
        if (_contentType == ContentType.IntegerNumber)
        {
            Span<char> buf = value.Length <= 256 ? stackalloc char[value.Length] : new char[value.Length];
            int n = 0;
            for (int i = 0; i < value.Length; i++)
            {
                char c = value[i];
                if (char.IsAsciiDigit(c) || (c == '-' && n == 0)) buf[n++] = c;
            }
            value = new string(buf[..n]);
        }
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        return value;
    }

    internal void Receive(char c)
    {
        if (!_focused || !IsInteractable()) return;
        switch (c)
        {
            case '\b':
                if (_text.Length > 0) SetText(_text[..^1], true);
                return;
            case '\n' or '\r':
                DeactivateInputField();
                return;
        }
        if (char.IsControl(c)) return;
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return;
        if (_contentType == ContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && _text.Length == 0))) return;
        SetText(_text + c, true);
    }

    /// <summary>Starts editing: typed characters come here.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        _focused = true;
        TextInput.Focus(this);
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    /// <summary>Ends editing and reports the text through <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        if (TextInput.focused == this) TextInput.Focus(null);
        if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
        onEndEdit.Invoke(_text);
    }

    internal void OnDeselect() => DeactivateInputField();

    public virtual void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    void Show()
    {
        if (_textComponent != null && IsLive(_textComponent)) _textComponent.text = _text;
        if (_placeholder != null && IsLive(_placeholder)) _placeholder.enabled = _text.Length == 0;
    }

    internal override void EngineEnabled() { base.EngineEnabled(); Show(); }
    internal override void EngineDisabled() { base.EngineDisabled(); DeactivateInputField(); }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        onValueChanged = onValueChanged.Copy();
        onEndEdit = onEndEdit.Copy();
    }
}
