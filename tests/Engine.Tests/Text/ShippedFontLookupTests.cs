using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>Fonts added from a folder are asked before the system's.</summary>
public class ShippedFontLookupTests
{
    static string RepoFonts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Spokelet.slnx"))) return Path.Combine(dir.FullName, "assets", "fonts");
        throw new DirectoryNotFoundException("the repository was not found above the test folder");
    }

    [Fact]
    public void A_shipped_preferred_family_wins_over_an_installed_one_listed_before_it()
    {
        var fonts = new FontLibrary { PreferredFamilies = ["DejaVu Sans", "Noto Sans"] };
        Assert.True(fonts.AddFontFolder(RepoFonts()) >= 2);
        var regular = fonts.Primary(null, false);
        var bold = fonts.Primary(null, true);
        Assert.Equal("Noto Sans", regular.FamilyName);
        Assert.True(bold.FontWeight >= 600);
        // The shipped subset is small: a character only the system's full font has is not in it.
        Assert.False(fonts.Covers(regular, 0x0531)); // Armenian capital Ayb is in the Armenian face, not in Noto Sans
    }

    [Theory]
    [InlineData(0x0627, "Arab", "ar", "Noto Sans Arabic")]
    [InlineData(0x0915, "Deva", "hi", "Noto Sans Devanagari")]
    [InlineData(0x3042, "Hira", "ja", "Noto Sans CJK JP")]
    [InlineData(0x958B, "Hani", "zh-Hant", "Noto Sans CJK TC")] // the first character of the Taiwanese table
    [InlineData(0xAC00, "Hang", "ko", "Noto Sans CJK KR")]
    public void A_script_takes_its_shipped_face(int cp, string script, string language, string family)
    {
        var fonts = new FontLibrary();
        fonts.AddFontFolder(RepoFonts());
        var face = fonts.Fallback(cp, script, false, language, fonts.Primary(null, false));
        Assert.NotNull(face);
        Assert.Equal(family, face!.FamilyName);
        Assert.True(fonts.AddedFacesCover(cp));
    }

    [Fact]
    public void Adding_a_folder_twice_adds_each_file_once_and_a_missing_folder_none()
    {
        var fonts = new FontLibrary();
        int first = fonts.AddFontFolder(RepoFonts());
        Assert.Equal(first, fonts.AddFontFolder(RepoFonts()));
        Assert.Equal(0, fonts.AddFontFolder(Path.Combine(RepoFonts(), "no-such-folder")));
        Assert.Equal("Noto Sans", fonts.Primary(null, false).FamilyName);
    }
}
