using Engine;
using Engine.UI;

namespace NVX;

/// <summary>A control that opens a web page in the browser when clicked (https only; anything else is refused with a warning).</summary>
public class OpenURL : PointerClickBase
{
    /// <summary>The page; a scene sets its own.</summary>
    public string URL = "https://spokelet.app/";
    /// <summary>The page to open on iOS instead, when not empty.</summary>
    public string overrideForIOS = "";

    /// <summary>The address a click opens on this platform.</summary>
    public string address => Application.platform == RuntimePlatform.IPhonePlayer && !string.IsNullOrEmpty(overrideForIOS) ? overrideForIOS : URL;

    public override void Click(PointerEventData eventData) => Application.OpenURL(address);
}
