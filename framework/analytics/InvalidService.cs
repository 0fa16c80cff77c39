using System.Collections;

namespace NVX.Analytics;

/// <summary>Stands in where no remote configuration is available: always done, and knows no key.</summary>
public sealed class InvalidService : RemoteConfig.IService
{
    public string identifier => "RemoteConfig update";
    public bool isDone => true;
    public float progress => 1f;
    public string GetProgressBytesString() => "";

    /// <summary>Nothing will ever be updated, so subscriptions are not kept.</summary>
    public event Action OnUpdated { add { } remove { } }

    public string GetString(string key) => throw NotFound(key);
    public int GetInt(string key) => throw NotFound(key);
    public bool GetBool(string key) => throw NotFound(key);
    public Dictionary<string, object?>? GetDictionary(string key) => throw NotFound(key);

    static KeyNotFoundException NotFound(string key) => new("The remote configuration has no key '" + key + "'");

    public IEnumerator GetEnumerator() { yield break; }

    public void Dispose() { }
}
