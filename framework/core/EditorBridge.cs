using System.Collections;
using Engine;

namespace NVX;

/// <summary>
/// The seam between the framework and a development environment. The app always runs as a player, so
/// every answer is the running app's and every caller takes its device path.
/// </summary>
public static class EditorBridge
{
    public static bool isEditor => false;
    public static bool isPlaying => true;

    public static bool GetBoolEditorPrefs(string key, bool defValue) => defValue;

    /// <summary>False: nothing is delayed, the caller proceeds.</summary>
    public static bool DelayCallIfNotPlaying(Action action) => false;

    /// <summary>False: the caller runs the routine itself.</summary>
    public static bool StartRoutineIfNotPlaying(IEnumerator routine) => false;

    public static bool DisplayDialog(string title, string message, string ok, string cancel) => false;

    public static void SaveAsset(object asset, string path) { }

    public static RuntimePlatform GetTargetPlatform() => Application.platform;

    public static string GetApplicationBundle(RuntimePlatform platform) => Application.identifier;

    public static T? LoadAssetAtPathOrFindType<T>(string path) where T : class => null;

    public static T? TryReplaceScriptLinkInAsset<T>(string path, object scriptInfo) where T : class => null;
}
