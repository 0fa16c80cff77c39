namespace Engine.Text;

/// <summary>Markup-free text plus the spans that style it; the spans cover the text end to end in order.</summary>
public sealed class RichText
{
    public string PlainText { get; }
    public IReadOnlyList<RichSpan> Spans { get; }

    public RichText(string plainText, IReadOnlyList<RichSpan> spans) { PlainText = plainText; Spans = spans; }
}
