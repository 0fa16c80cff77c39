using Engine;

namespace NVX;

/// <summary>A settings window: a dialogue panel that tells when it has been shown or hidden.</summary>
public class SettingsPanel : DialoguePanel
{
    /// <summary>The language choice inside the panel, set by the scene.</summary>
    public GameObject? lw;

    /// <summary>The same as <see cref="DialoguePanel.OnVisibleChanged"/>.</summary>
    public event Action<bool> OnSettingsShown
    {
        add => OnVisibleChanged += value;
        remove => OnVisibleChanged -= value;
    }
}
