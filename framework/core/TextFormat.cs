namespace NVX;

/// <summary>The format of the language text tables; <c>none</c> means the app has none.</summary>
public enum TextFormat : byte
{
    none = 0,
    JsonSingleRoot = 1,
    XmlSingleRoot = 2,
    /// <summary>The older comma-separated form.</summary>
    Obsolete = 3,
    JsonSeveralRoot = 4,
    XmlSeveralRoot = 5,
}
