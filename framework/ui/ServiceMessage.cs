using System.Numerics;
using Engine;
using Engine.UI;

namespace NVX;

/// <summary>
/// A short text on the service canvas (for example the bytes loaded while a scene's resources load), from the
/// template "ServiceMessage". Made once, then only shown and hidden; without the template a placeholder takes every call.
/// </summary>
public sealed class ServiceMessage : AgentObject<ServiceMessage>, IServiceMessageStrip
{
    public const string template_path = "ServiceMessage";

    public UIText? message;
    public bool is_empty_template;

    [NotCloned] Coroutine? _pendingHide;

    /// <summary>The instance, made on first need (a placeholder when the template is missing).</summary>
    static ServiceMessage Ensure()
    {
        if (Instance != null) return Instance;
        if (!CheckUIAgent(template_path, add_beginning: false) || Instance == null)
        {
            var placeholder = ServiceContainer.AddComponent<ServiceMessage>();
            placeholder.is_empty_template = true;
            if (agent == null) agent = placeholder;
        }
        return Instance!;
    }

    /// <summary>Shows <paramref name="message"/>; with a duration above 0 it hides itself after that many seconds of game time.</summary>
    public static ServiceMessage Show(string message, float duration = 0)
    {
        var m = Ensure();
        if (m.is_empty_template) return m;
        m.gameObject.SetActive(true);
        m.SetMessage(message);
        m.CancelHide();
        if (duration > 0) m._pendingHide = DelayedCallHandler.DelayedCallScaled(m.HideNow, duration);
        return m;
    }

    /// <summary>Hides the message after <paramref name="delay"/> seconds of real time, or at once.</summary>
    public static void Hide(float delay = 0)
    {
        var m = Instance;
        if (m == null || m.is_empty_template) return;
        m.CancelHide();
        if (delay > 0) m._pendingHide = DelayedCallHandler.DelayedCall(m.HideNow, delay);
        else m.HideNow();
    }

    void CancelHide()
    {
        if (_pendingHide != null) DelayedCallHandler.StopDelayedCall(_pendingHide);
        _pendingHide = null;
    }

    void HideNow()
    {
        _pendingHide = null;
        if (this) gameObject.SetActive(false);
    }

    public ServiceMessage SetMessage(string text)
    {
        if (message != null) message.text = text ?? "";
        return this;
    }

    /// <summary>Places the message on a 3 × 3 grid of the screen read row by row from the top left (0) to the bottom right (8).</summary>
    public ServiceMessage SetPosition(int anchor)
    {
        if (is_empty_template || transform is not RectTransform rt) return this;
        var p = GridPoint(anchor);
        rt.pivot = p;
        rt.anchorMin = p;
        rt.anchorMax = p;
        return this;
    }

    /// <summary>The text's alignment in the same numbering (0 top left … 8 bottom right).</summary>
    public ServiceMessage SetAlligment(int anchor)
    {
        if (message != null && anchor is >= 0 and <= 8) message.alignment = (TextAnchor)anchor;
        return this;
    }

    /// <summary>The point of grid cell <paramref name="anchor"/>: x = (anchor mod 3) × 0.5, y = 1 − (anchor div 3) × 0.5.</summary>
    public static Vector2 GridPoint(int anchor) => new(anchor % 3 * 0.5f, 1f - anchor / 3 * 0.5f);

    string IServiceMessageStrip.text { set => SetMessage(value); }

    void IServiceMessageStrip.Hide() => Hide();

    /// <summary>The template: a small card with one line of ink text, at the lower centre.</summary>
    public static GameObject BuildTemplate()
    {
        PanelArt.Ensure();
        var root = new GameObject(template_path);
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(560, 84);
        var p = GridPoint(7);
        rt.pivot = rt.anchorMin = rt.anchorMax = p;
        var card = PanelLook.Stretch("Strip", rt);
        card.offsetMin = new Vector2(10, 10);
        card.offsetMax = new Vector2(-10, -10);
        var image = card.gameObject.AddComponent<Image>();
        image.sprite = Engine.Art.SpriteLibrary.Default.Get(PanelArt.Message);
        image.type = Image.Type.Sliced;
        image.raycastTarget = false;
        var text = PanelLook.Text("Text", card, 28, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 56));
        var m = root.AddComponent<ServiceMessage>();
        m.message = text;
        return root;
    }
}
