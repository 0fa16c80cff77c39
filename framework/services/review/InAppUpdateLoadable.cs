using System.Collections;

namespace NVX.Services;

/// <summary>
/// The update check as a resource of the next scene change: the loading screen stays while an update is being
/// checked or downloaded, showing the download's progress. The platform reports from its own thread.
/// </summary>
public sealed class InAppUpdateLoadable : ILoadable
{
    public const string Identifier = "Update application version";

    volatile InAppUpdate.IPlatform? _platform;
    volatile bool _inProgress = true;
    long _totalBytes;
    volatile float _progress;
    volatile string _progressString = "...";

    public InAppUpdateLoadable(InAppUpdate.IPlatform? platform) => _platform = platform;

    /// <summary>The platform, until the check has ended.</summary>
    public InAppUpdate.IPlatform? platform => _platform;

    /// <summary>On until the check is skipped, fails or is disposed; ends the loading routine.</summary>
    public bool isUpdateInProgress
    {
        get => _inProgress;
        set => _inProgress = value;
    }

    public long totalBytes
    {
        get => Interlocked.Read(ref _totalBytes);
        set => Interlocked.Exchange(ref _totalBytes, value);
    }

    public float progress
    {
        get => _progress;
        set => _progress = value;
    }

    public string progressString
    {
        get => _progressString;
        set => _progressString = value ?? "";
    }

    public string identifier => Identifier;

    public bool isDone => !_inProgress;

    public string GetProgressBytesString() => progressString;

    /// <summary>The platform skipped the update (none, or not now): the loading screen goes on.</summary>
    public void Skip()
    {
        _platform = null;
        _inProgress = false;
    }

    /// <summary>An update download began.</summary>
    public void BeginLoad(long total)
    {
        totalBytes = total;
        progress = 0;
    }

    /// <summary>The download advanced.</summary>
    public void LoadProgress(long loaded)
    {
        long total = totalBytes;
        progress = total > 0 ? Math.Clamp((float)loaded / total, 0f, 1f) : 0f;
        progressString = LoadableObject.BytesToString(loaded, total);
    }

    public IEnumerator GetEnumerator()
    {
        var p = _platform;
        if (p != null)
        {
            try { p.CheckForUpdates(this); }
            catch (Exception ex)
            {
                NVXDebugExtensions.Exception(NVXDebug.SceneLoader, "Check app version", ex);
                Skip();
            }
        }
        while (_inProgress) yield return null;
    }

    public void Dispose() => Skip();
}
