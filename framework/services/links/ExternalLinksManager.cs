namespace NVX;

/// <summary>
/// The registry of external links. The ordered views manager already shows and hides every link, so the
/// registry keeps nothing; it stays as the place where links announce themselves.
/// </summary>
public static class ExternalLinksManager
{
    public static void AddLink(IExternalLinkView? link) { }

    public static void DeleteLink(IExternalLinkView? link) { }
}
