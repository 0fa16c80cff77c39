using Engine;
using Engine.UI;

namespace NVX;

/// <summary>
/// A control that opens the privacy policy (or the terms of use) named in the project settings; it hides itself
/// when the project names none.
/// </summary>
public class OpenPolicyURL : PointerClickBase
{
    /// <summary>The terms of use instead of the privacy policy.</summary>
    public bool openTermsOfUse;

    /// <summary>The address from the project settings for this platform.</summary>
    public string address
    {
        get
        {
            var s = NVXSettings.settings;
            bool ios = Application.platform == RuntimePlatform.IPhonePlayer;
            return (openTermsOfUse ? ios ? s.ios_terms_url : s.android_terms_url : ios ? s.ios_policy_url : s.android_policy_url) ?? "";
        }
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(address)) gameObject.SetActive(false);
    }

    public override void Click(PointerEventData eventData) => Application.OpenURL(address);
}
