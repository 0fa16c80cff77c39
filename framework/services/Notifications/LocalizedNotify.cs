namespace NVX.Notifications;

/// <summary>A notification's texts in one language; <see cref="lang"/> is the platform's device-language code.</summary>
public sealed class LocalizedNotify
{
    public int lang;
    public string title = "";
    public string message = "";

    public LocalizedNotify() { }

    public LocalizedNotify(int lang, string title, string message)
    {
        this.lang = lang;
        this.title = title;
        this.message = message;
    }
}
