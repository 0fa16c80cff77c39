using System.Text.Json.Serialization;
using Engine;
using Language = NVX.Languages.Language;

namespace NVX;

/// <summary>
/// The project-wide configuration of every framework service. The values below are the defaults; the
/// shipped record (the resource "ProjectSettings") sets the project's own.
/// </summary>
public sealed class NVXSettingsData
{
    /// <summary>The value of <see cref="custom_global_assets_version"/> that means "no version of its own".</summary>
    public const uint NoCustomVersion = 0xFFFFFFFF;

    public string android_policy_url = "https://spokelet.app/privacy-policy/android";
    public string ios_policy_url = "https://spokelet.app/privacy-policy/ios";
    public string android_terms_url = "https://spokelet.app/terms-of-use/android";
    public string ios_terms_url = "https://spokelet.app/terms-of-use/ios";

    /// <summary>The game's store page on the desktop (the review and the update prompt open it); https only.</summary>
    public string desktop_store_url = "https://spokelet.app/";
    /// <summary>The release feed the desktop asks for a newer version at start (https); empty: no check.</summary>
    public string update_feed_url = "";
    /// <summary>Seconds the start waits for the release feed at most.</summary>
    public float update_check_timeout = 5f;

    public string click_btn_sound = "Button - Click";
    public bool audio_controller_debug;
    public Language audio_standard_lang = Language.Russian;
    public AudioGroupSettings[] audio_groups = AudioGroupSettings.Defaults();

    public bool scene_loader_debug;
    public float transition_duration = 0.5f;
    public string first_scene_name = "MainMenu";
    public string video_player_scene_name = "VideoPlayer";
    public string splash_video_path = "";
    public TransitionMethod transition_method = TransitionMethod.Tween;

    public Language[] available_languages = [Language.English, Language.Russian];
    public Language[] localized_local_storage = [];
    public TextFormat locale_text_format = TextFormat.none;
    public PathInfo localized_text_path = new("LanguageText/Text", "");

    public bool asset_bundle_storage_enabled;
    public string global_bundle_storage_path = "";
    [JsonConverter(typeof(VersionNumberJsonConverter))]
    public uint custom_global_assets_version = NoCustomVersion;
    public PathInfo[] asssetbundle_pathes = [];

    /// <summary>Address of the remote configuration document (https); empty: no remote configuration, every value its default.</summary>
    public string remote_config_url = "";

    public bool experimental_logic;
    public bool portrait_orientation_only;
    public bool static_awake_initialization = true;
    public KeyCode resized_capture_hotkey = KeyCode.F12;
    public bool locking_capture_aspects;

    /// <summary>
    /// The four-digit code the access gate asks for before the hidden developer menu opens. It lives only in the
    /// shipped record: without one the menu stays shut (a development run opens it without a code).
    /// </summary>
    public string access_gate_code = "";

    /// <summary>1 without a custom version; the app's version number for 0; otherwise the custom value.</summary>
    [JsonIgnore]
    public uint global_assets_version => custom_global_assets_version switch
    {
        NoCustomVersion => 1,
        0 => ConstSettings.GetVersionNumber(),
        _ => custom_global_assets_version,
    };

    /// <summary>Empty without a custom version; otherwise the decimal text of <see cref="global_assets_version"/>.</summary>
    [JsonIgnore]
    public string global_assets_version_folder => custom_global_assets_version == NoCustomVersion
        ? ""
        : global_assets_version.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
