using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;

namespace NVX;

/// <summary>
/// A code-entry window built in code: the right code closes it (unless told otherwise) and calls
/// <see cref="OnSuccess"/> with the return scene's name; "Cancel" (or the back key) closes it or returns to
/// that scene. A wrong code does nothing; the window stays open with what was typed.
/// </summary>
public class AccessGateWindow : CanvasConstructor
{
    SafeEvent<Action<string?>> onSuccess = new();
    public InputField passwordInput;
    /// <summary>The expected code.</summary>
    public string targetValue;
    /// <summary>Close the window before calling <see cref="OnSuccess"/>.</summary>
    public bool destroyWindowOnSuccses;
    /// <summary>Scene to return to: loaded on cancel and passed to <see cref="OnSuccess"/>.</summary>
    public string? returnToSceneOnCancel;

    readonly UIText maskedText;
    readonly Func<bool> onBack;
    bool listening, closed;

    /// <summary>Called with the return scene's name when the right code was entered.</summary>
    public event Action<string?> OnSuccess
    {
        add => onSuccess = (onSuccess + value)!;
        remove => onSuccess = (onSuccess - value)!;
    }

    public AccessGateWindow(string password, Action<string?>? OnSuccess, string? sceneOnCancel = null, bool destroyWindowOnSuccses = true)
        : base("AccessGate", (RectTransform)CreateSimpleCanvas().transform)
    {
        if (OnSuccess != null) onSuccess = (onSuccess + OnSuccess)!;
        returnToSceneOnCancel = sceneOnCancel;
        targetValue = password ?? "";
        this.destroyWindowOnSuccses = destroyWindowOnSuccses;

        baseTran.anchorMin = new Vector2(0.2f, 0.25f);
        baseTran.anchorMax = new Vector2(0.8f, 0.65f);
        baseTran.sizeDelta = Vector2.Zero;
        var layout = baseObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10;
        // The rows share the window's height; built controls have no size of their own.
        layout.childControlWidth = true;
        layout.childControlHeight = true;

        passwordInput = AddInputField(baseTran);
        passwordInput.contentType = InputField.ContentType.IntegerNumber;
        // A code is shown masked: the field keeps the digits, its label shows one star per digit.
        maskedText = passwordInput.textComponent!;
        passwordInput.textComponent = null;
        passwordInput.onValueChanged.AddListener(OnTyped);
        OnTyped(passwordInput.text);

        AddButton(baseTran, "Enter", CheckValidPassword);
        AddButton(baseTran, "Cancel", CancelGate);

        // The back key cancels, as the top window: whatever lies below does not also hear it.
        onBack = OnBack;
        BackKey.Add(this, onBack, BackKey.Layer.Window);
        listening = true;
        // Typing can start at once, without clicking the field first.
        passwordInput.ActivateInputField();
    }

    /// <summary>True until the window has been closed.</summary>
    public bool isOpen => !closed && baseObject;

    void OnTyped(string text)
    {
        // Digits only: the integer field would also let a leading minus through.
        if (text.Contains('-')) { passwordInput.text = text.Replace("-", ""); return; }
        maskedText.text = new string('*', text.Length);
    }

    bool OnBack()
    {
        if (!isOpen) { StopListening(); return false; }
        CancelGate();
        return true;
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        BackKey.Remove(this);
    }

    /// <summary>With a subscribed handler and exactly the expected code: closes the window if asked, then calls <see cref="OnSuccess"/>.</summary>
    public void CheckValidPassword()
    {
        if (!onSuccess || !isOpen) return;
        // An empty field never passes, not even a gate given an empty code.
        if (passwordInput.text.Length == 0) return;
        if (!string.Equals(passwordInput.text, targetValue, StringComparison.Ordinal)) return;
        if (destroyWindowOnSuccses) DestroyWindow();
        onSuccess.Invoke(returnToSceneOnCancel);
    }

    /// <summary>Destroys the canvas that holds the window.</summary>
    public void DestroyWindow()
    {
        StopListening();
        if (!isOpen) return;
        // Destruction completes at the end of the frame; the window counts as closed from now on.
        closed = true;
        var canvas = baseTran.parent;
        GameObject.Destroy(canvas != null ? canvas.gameObject : baseObject);
    }

    /// <summary>Without a return scene closes the window; otherwise loads that scene in place of the current one.</summary>
    public void CancelGate()
    {
        if (string.IsNullOrEmpty(returnToSceneOnCancel)) { DestroyWindow(); return; }
        // Straight through the engine: the scene loader's transition and offers are not wanted here.
        if (SceneManager.LoadScene(returnToSceneOnCancel)) StopListening();
    }

    public void LoadFirstScene() => CancelGate();
}
