/*
 * Pins the version numbers, store links, cache paths and text paths that ConstSettings and
 * PathInfo build from their arguments. Many results also depend on static state: the current
 * platform, the settings handed to NVXSettings.Use and the storeTrackIdLookup hook. The tests
 * therefore set that state first, mostly in a bed that is not booted, and then compare whole
 * strings. A changed separator or a reordered part fails here.
 */
using Engine;
using Language = NVX.Languages.Language;

namespace NVX.Tests.Core;

public class ConstSettingsTests
{
    /// <summary>
    /// Everything but digits is dropped and the rest is read as one uint, so 2.10 gives 210.
    /// 4294967295 is the largest uint; one more overflows and gives 1, as do null and text without
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 123u)]
    [InlineData("2.10", 210u)]
    [InlineData("v2", 2u)]
    [InlineData("", 1u)]
    [InlineData(null, 1u)]
    [InlineData("beta", 1u)]
    [InlineData("4.294.967.295", 4294967295u)]
    [InlineData("4.294.967.296", 1u)]
    [InlineData("12345678901", 1u)]
    public void Version_number_is_every_digit_read_as_one_number(string? text, uint expected) =>
        Assert.Equal(expected, ConstSettings.GetVersionNumber(text));

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, "")]
    [InlineData(RuntimePlatform.WindowsPlayer, "")]
    [InlineData(RuntimePlatform.OSXPlayer, "")]
    [InlineData(RuntimePlatform.Android, "market://details?id=com.spokelet.game")]
    [InlineData(RuntimePlatform.WebGL, "market://details?id=com.spokelet.game")]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://apps.apple.com/us/app/idcom.spokelet.game")]
    public void Store_page_by_platform(RuntimePlatform platform, string expected)
    {
        using var bed = new TestBed(boot: false);
        Application.SetPlatformForTests(platform);
        Assert.Equal(expected, ConstSettings.GetMarketURL("com.spokelet.game"));
    }

    [Fact]
    public void A_too_short_alias_gives_empty_links_and_an_error()
    {
        using var bed = new TestBed(boot: false);
        Application.SetPlatformForTests(RuntimePlatform.Android);
        // One character already counts as too short.
        Assert.Equal("", ConstSettings.GetMarketURL("x"));
        Assert.Equal("", ConstSettings.GetUTMLink("", "src", null, null, null));
        Assert.Equal(2, bed.Count(LogLevel.Error, "ConstSettings: GetMarketURL( app_alias ) is empty"));
    }

    [Fact]
    public void Tracking_links_on_Android_iPhone_and_desktop()
    {
        using var bed = new TestBed(boot: false);
        Application.SetPlatformForTests(RuntimePlatform.Android);
        // The utm fields are the value of the single referrer parameter, so their = and & are
        // escaped as %3D and %26; a bare & would end the referrer early.
        Assert.Equal("market://details?id=com.spokelet.game&referrer=utm_source%3DOpenSelf%26utm_medium%3Dnvx_referral",
            ConstSettings.GetApplicationMarketURL());
        // An empty source drops the whole referrer, even though medium and campaign are given.
        Assert.Equal("market://details?id=a.b", ConstSettings.GetUTMLink("a.b", "", "m", "c", null));
        // With a source present, a null medium leaves out just its own field.
        Assert.Equal("market://details?id=a.b&referrer=utm_source%3Ds%26utm_campaign%3Dc", ConstSettings.GetUTMLink("a.b", "s", null, "c", null));

        Application.SetPlatformForTests(RuntimePlatform.IPhonePlayer);
        // The hook is static, so the finally block clears it; otherwise later tests would get this
        // track id.
        ConstSettings.storeTrackIdLookup = bundle => bundle == "com.spokelet.game" ? "123456" : null;
        try
        {
            Assert.Equal("123456", ConstSettings.GetApplicationAlias());
            // On iPhone the alias is the looked-up track id, which fills the link, ibi and isi,
            // and the utm fields are ordinary unescaped query fields.
            Assert.Equal("https://" + ConstSettings.dynamic_link_host + "/?link=https://apps.apple.com/app/apple-store/id123456"
                + "&ibi=123456&isi=123456&utm_source=OpenSelf&utm_medium=nvx_referral&efr=1", ConstSettings.GetApplicationMarketURL());
            ConstSettings.storeTrackIdLookup = _ => null;
            Assert.Equal("", ConstSettings.GetApplicationAlias());
        }
        finally { ConstSettings.storeTrackIdLookup = null; }

        Application.SetPlatformForTests(RuntimePlatform.WindowsPlayer);
        Assert.Equal("com.spokelet.game", ConstSettings.GetApplicationAlias());
        Assert.Equal("", ConstSettings.GetApplicationMarketURL());
    }

    [Theory]
    [InlineData("com.maker.app/extra", "com.maker.app.png")]
    [InlineData("icon", "icon.png")]
    public void Icon_cache_path_is_in_the_promo_folder(string alias, string file)
    {
        using var bed = new TestBed(boot: false);
        var path = ConstSettings.GetStorageIconPath(alias);
        Assert.Equal(Application.persistentDataPath + "/NVXPromo/" + file, path);
        // Asking for a path also creates the folder, so a caller can write the icon straight away.
        Assert.True(Directory.Exists(Application.persistentDataPath + "/NVXPromo/"));
    }

    /// <summary>
    /// Refusal is a null result, which callers must check before using the path. The cases are a
    /// missing name and names that would lead out of the promo folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("..")]
    [InlineData("/etc")]
    [InlineData("..\\..\\x")]
    public void Icon_cache_path_refuses_aliases_that_are_no_plain_file_name(string? alias)
    {
        using var bed = new TestBed(boot: false);
        Assert.Null(ConstSettings.GetStorageIconPath(alias));
    }

    /// <summary>
    /// Android and LinuxPlayer give the enum name plus Bundles, while the other three have names of
    /// their own. The name becomes a folder in the text paths below, so renaming one changes where
    /// bundles are looked for.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "AndroidBundles")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOSBundles")]
    [InlineData(RuntimePlatform.WindowsPlayer, "StandaloneWindowsBundles")]
    [InlineData(RuntimePlatform.OSXPlayer, "StandaloneOSXBundles")]
    [InlineData(RuntimePlatform.LinuxPlayer, "LinuxPlayerBundles")]
    public void Platform_folder_names(RuntimePlatform platform, string expected) =>
        Assert.Equal(expected, PathInfo.GetPlatformFolderName(platform));

    [Fact]
    public void Paths_for_local_remote_and_locally_stored_languages()
    {
        using var bed = new TestBed(boot: false);
        var s = new NVXSettingsData();
        // The test goes on changing s after this call and the paths follow, so PathInfo must read
        // the settings at each call and not keep what it saw when built.
        NVXSettings.Use(s);
        var main = new PathInfo("/texts.json", unique: false);
        // Without a storage path the order is root, platform folder, language, file; the version 7
        // is not used.
        Assert.Equal("root/AndroidBundles/english/texts.json", main.Path(Language.English, "root", "AndroidBundles", "7", false, true));
        Assert.Equal("/texts.json", main.ToString());

        s.global_bundle_storage_path = "https://cdn.example/bundles/text/";
        // A storage path replaces the caller's root, and the version now stands between platform
        // folder and language.
        Assert.Equal("https://cdn.example/bundles/text/AndroidBundles/7/english/texts.json",
            main.Path(Language.English, "root", "AndroidBundles", "7", false, true));
        Assert.True(main.IsHttps(Language.English, true));
        Assert.Equal("text/", main.GetRootForResource(Language.English, false, force_local: true));
        Assert.Equal("https://cdn.example/bundles/text/german/texts.json", main.PathResource(Language.German, true, false));

        // A language listed here is taken locally although a storage path is set. GetRoot then
        // gives null and Path falls back to the caller's root; the empty platform folder leaves no
        // double slash.
        s.localized_local_storage = [Language.German];
        Assert.True(main.IsLocal(Language.German, true));
        Assert.Null(main.GetRoot(Language.German, true));
        Assert.Equal("root/german/texts.json", main.Path(Language.German, "root", "", "7", false, true));
        Assert.Equal("text/german/texts.json", main.PathResource(Language.German, true, false));

        var unique = new PathInfo("", "x");
        Assert.True(unique.IsUnique());
        Assert.Null(unique.GetRootForResource(Language.None, false, true));
        unique.SetUnique(false);
        // Clearing the unique flag turns the empty root into main, and equality compares both root
        // and path.
        Assert.Equal(new PathInfo("main", "x"), unique);
        Assert.NotEqual(new PathInfo("main", "y"), unique);
        // The cast makes the compiler pick PathInfo's own operator, which must cope with null on
        // both sides and, in the next line, on one.
        Assert.True((PathInfo?)null == null);
        Assert.False(unique == null);
    }

    [Fact]
    public void Default_text_path_gives_the_resource_followed_directly_by_the_language()
    {
        using var bed = new TestBed(boot: false);
        NVXSettings.Use(new NVXSettingsData());
        // No slash is put between Text and russian, so the resource must carry the joined name.
        Assert.Equal("LanguageText/Textrussian", NVXSettings.settings.localized_text_path.PathResource(Language.Russian, true, false));
    }
}
