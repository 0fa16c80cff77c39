/*
 * Checks how DataFolder settles on the folder for saved data. Choose gets the override, an
 * environment lookup and the home path as arguments, so the cases need no real environment
 * variables. Resolve takes the same three and also touches the disk, so its tests run inside a
 * TempFolder.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// A blank override counts as none, and an empty or relative XDG_DATA_HOME is passed over for
    /// home. The override is used as given, with no spokelet subfolder added.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Choices => new()
    {
        // override, XDG_DATA_HOME, home, expected
        { "/games/data", "/xdg", "/home/kim", "/games/data" },
        { null, "/xdg", "/home/kim", "/xdg/spokelet" },
        { "  ", "/xdg", "/home/kim", "/xdg/spokelet" },
        { null, "", "/home/kim", "/home/kim/.local/share/spokelet" },
        { null, "relative/xdg", "/home/kim", "/home/kim/.local/share/spokelet" },
        { null, null, "/home/kim", "/home/kim/.local/share/spokelet" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Picks_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string? home, string expected)
    {
        string got = DataFolder.Choose(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, home);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        string got = DataFolder.Choose("rel/dir", _ => null, "/home/kim");
        Assert.Equal(Path.GetFullPath("rel/dir"), got);
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var dir = new TempFolder();
        string xdg = dir.File("xdg");
        string got = DataFolder.Resolve(null, name => name == "XDG_DATA_HOME" ? xdg : null, "/nonexistent-home");
        Assert.Equal(Path.Combine(xdg, "spokelet"), got);
        Assert.True(Directory.Exists(got));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_clear_error()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("plainfile"), "");
        // A plain file cannot have children, so creating this folder fails whatever rights the
        // test runs with.
        string target = Path.Combine(dir.File("plainfile"), "data");
        var ex = Assert.Throws<IOException>(() => DataFolder.Resolve(target, _ => null, null));
        Assert.Contains(target, ex.Message);
    }
}
