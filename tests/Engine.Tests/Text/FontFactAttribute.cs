using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>A fact that is skipped, saying why, when a font family it needs is not installed.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute(params string[] families)
    {
        var missing = families.Where(f => !FontLibrary.Shared.HasFamily(f)).ToArray();
        if (missing.Length > 0) Skip = $"font not installed: {string.Join(", ", missing)}";
    }
}
