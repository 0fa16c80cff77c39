using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Animation;
using Engine.Drawing;
using Engine.Storage;

namespace NVX;

/// <summary>Stateless helpers shared by the framework and the game. Main thread only.</summary>
public static class Utils
{
    public const string uid_pref = "UID";
    const string EmptyListMessage = "Get Random Element from empty list";

    // ---- identifiers and digests ----

    /// <summary>The installation identifier: made once (a GUID in its 36-character form) and stored under "UID".</summary>
    public static string GetUID()
    {
        if (StoredSettings.HasKey(uid_pref)) return StoredSettings.GetString(uid_pref);
        string uid = Guid.NewGuid().ToString("D");
        StoredSettings.SetString(uid_pref, uid);
        NextFrameCall.SavePrefs();
        return uid;
    }

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string Md5Sum(string strToEncrypt) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt ?? "")));

    // ---- stored timestamps ----

    /// <summary>Stores the current local time (its 64-bit binary form as decimal text) under the key.</summary>
    public static void SetCurrentTimeToPref(string prefKey)
    {
        StoredSettings.SetString(prefKey, DateTime.Now.ToBinary().ToString(CultureInfo.InvariantCulture));
        NextFrameCall.SavePrefs();
    }

    /// <summary>Whether more than <paramref name="days"/> whole days have passed since the stored time; <paramref name="defVal"/> without one.</summary>
    public static bool HasTimePassed(string prefKey, int days, bool defVal = true) =>
        HasTimePassed(prefKey, defVal, t => t.AddDays(days));

    /// <summary>Whether more than <paramref name="delay"/> ticks have passed since the stored time; <paramref name="defVal"/> without one.</summary>
    public static bool HasTimePassed(string prefKey, long delay, bool defVal = true) =>
        HasTimePassed(prefKey, defVal, t => t.AddTicks(delay));

    static bool HasTimePassed(string prefKey, bool defVal, Func<DateTime, DateTime> addDelay)
    {
        string text = StoredSettings.GetString(prefKey, "");
        if (text.Length == 0 || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long binary)) return defVal;
        DateTime stored;
        try { stored = DateTime.FromBinary(binary); }
        catch (ArgumentException) { return defVal; }
        try { return DateTime.Now > addDelay(stored); }
        catch (ArgumentOutOfRangeException) { return false; } // the end lies beyond the last date: not passed yet
    }

    /// <summary>The text with every numeric character reference ("&amp;#...;") removed; a "&amp;#" without ';' stays.</summary>
    public static string UnencodeHtml(string str)
    {
        if (string.IsNullOrEmpty(str)) return str ?? "";
        var sb = new StringBuilder(str);
        int pos = 0;
        while (pos < sb.Length)
        {
            int start = IndexOf(sb, "&#", pos);
            if (start < 0) break;
            int end = IndexOf(sb, ";", start + 2);
            if (end < 0) break;
            sb.Remove(start, end - start + 1);
            pos = start;
        }
        return sb.ToString();
    }

    static int IndexOf(StringBuilder sb, string what, int from)
    {
        for (int i = from; i <= sb.Length - what.Length; i++)
        {
            int k = 0;
            while (k < what.Length && sb[i + k] == what[k]) k++;
            if (k == what.Length) return i;
        }
        return -1;
    }

    // ---- random choice ----

    public static bool RandomBool() => GameRandom.value > 0.5f;

    /// <summary>The item at a uniformly random index.</summary>
    public static T GetRandomElement<T>(IList<T> list)
    {
        if (list == null || list.Count == 0) throw new ArgumentException(EmptyListMessage, nameof(list));
        return list[GameRandom.Range(0, list.Count)];
    }

    public static T GetRandomElement<T>(IList<T> list, Predicate<T> predicate) => list[GetRandomIndex(list, predicate)];

    /// <summary>
    /// From a random child of <paramref name="container"/> on, cyclically, the first value the predicate gives;
    /// null when the container has no children or no child gives one.
    /// </summary>
    public static T? GetRandomElement<T>(Transform container, Func<Transform, T?> predicate) where T : class
    {
        int n = container.childCount;
        if (n == 0) return null;
        int start = GameRandom.Range(0, n);
        for (int k = 0; k < n; k++)
        {
            var r = predicate(container.GetChild((start + k) % n));
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>From a random index on, cyclically, the first index whose item satisfies the predicate; the start index when none does.</summary>
    public static int GetRandomIndex<T>(IList<T> list, Predicate<T> predicate)
    {
        if (list == null || list.Count == 0) throw new ArgumentException(EmptyListMessage, nameof(list));
        int n = list.Count;
        int start = GameRandom.Range(0, n);
        for (int k = 0; k < n; k++)
        {
            int i = (start + k) % n;
            if (predicate(list[i])) return i;
        }
        return start;
    }

    public static T GetRandomEnum<T>() where T : struct, Enum => GetRandomElement(Enum.GetValues<T>());

    // ---- shuffling ----

    /// <summary>Shuffles a copy (or the list itself) and returns it.</summary>
    public static List<T> Shuffle<T>(List<T> list, bool create_copy = true)
    {
        var target = create_copy ? new List<T>(list) : list;
        ShuffleThis(target);
        return target;
    }

    /// <summary>Shuffles a copy (or the array itself) and returns it.</summary>
    public static T[] Shuffle<T>(T[] array, bool create_copy = true)
    {
        var target = create_copy ? (T[])array.Clone() : array;
        ShuffleThis(target);
        return target;
    }

    /// <summary>Fisher-Yates in place: for n from the count down to 2, swap item n - 1 with a random one of 0..n - 1.</summary>
    public static void ShuffleThis<T>(IList<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = GameRandom.Range(0, n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    // ---- enumerations ----

    /// <summary>The value named <paramref name="value"/> (case ignored; names only, not numbers), or <paramref name="defaultValue"/>.</summary>
    public static T ToEnum<T>(string? value, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrEmpty(value)) return defaultValue;
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        return defaultValue;
    }

    /// <summary>Adds the name of an enumeration value to a set of texts.</summary>
    public static bool Add<T>(ISet<string> set, T value) where T : struct, Enum => set.Add(value.ToString());

    // ---- copies ----

    public static T[] CopyArray<T>(T[]? array) => array == null ? [] : (T[])array.Clone();

    public static List<T> CopyList<T>(IEnumerable<T>? list) => list == null ? new List<T>() : new List<T>(list);

    /// <summary>A new array with <paramref name="element"/> appended; a missing or empty array gives a one-element array.</summary>
    public static T[] CopyAndAddToEnd<T>(T[]? array, T element)
    {
        if (array == null || array.Length == 0) return [element];
        var r = new T[array.Length + 1];
        Array.Copy(array, r, array.Length);
        r[^1] = element;
        return r;
    }

    /// <summary>A new array without the item at <paramref name="index"/>; an index outside gives a plain copy.</summary>
    public static T[] CopyAndRemoveAt<T>(T[]? array, int index)
    {
        if (array == null) return [];
        if (index < 0 || index >= array.Length) return (T[])array.Clone();
        var r = new T[array.Length - 1];
        Array.Copy(array, 0, r, 0, index);
        Array.Copy(array, index + 1, r, index, array.Length - index - 1);
        return r;
    }

    // ---- debugging texts ----

    public static string ConvertToString<T>(IList<T>? list)
    {
        if (list == null) return "Length = 0";
        var sb = new StringBuilder("Length = ").Append(list.Count);
        for (int i = 0; i < list.Count; i++) sb.Append('\n').Append(i).Append(":\t").Append(list[i]);
        return sb.ToString();
    }

    public static string ConvertToString<K, V>(IDictionary<K, V>? dictionary)
    {
        if (dictionary == null) return "Length = 0";
        var sb = new StringBuilder("Length = ").Append(dictionary.Count);
        foreach (var kv in dictionary) sb.Append('\n').Append(kv.Key).Append(":\t").Append(kv.Value);
        return sb.ToString();
    }

    public static string EnumerableToString(IEnumerable? collection)
    {
        var items = new List<object?>();
        if (collection != null) foreach (var o in collection) items.Add(o);
        return ConvertToString(items);
    }

    // ---- numbers and screens ----

    /// <summary>Speed to cover the distance in <paramref name="duration"/>; 0 for a duration of 0.</summary>
    public static float CalcMultiplier(float current, float target, float duration) =>
        duration == 0 ? 0 : MathF.Abs(target - current) / duration;

    public static float CalcMultiplier(Vector3 current, Vector3 target, float duration) =>
        duration == 0 ? 0 : Vector3.Distance(current, target) / duration;

    /// <summary>Where the main camera's aspect lies between the two aspects, 0..1; 0 without a main camera.</summary>
    public static float GetAspectDelta(float min_aspect = 4f / 3f, float max_aspect = 16f / 9f)
    {
        var cam = Camera.main;
        if (cam == null) return 0;
        float lo = MathF.Min(min_aspect, max_aspect), hi = MathF.Max(min_aspect, max_aspect);
        // Equal bounds leave no range to lie in; 0 rather than a division by zero.
        if (hi - lo <= 0) return 0;
        return (Math.Clamp(cam.aspect, lo, hi) - lo) / (hi - lo);
    }

    /// <summary>The length in seconds of the controller's clip named <paramref name="clipName"/>; 0 and an error when it has none.</summary>
    public static float GetClipLength(AnimatorController animator, string clipName)
    {
        foreach (var state in animator.States)
            if (state.Clip.Name == clipName) return state.Clip.Length;
        string name = animator.Target is Component c ? c.Name : animator.Target?.GetType().Name ?? "";
        Log.Error("Animator [" + name + "] have no clip with name: " + clipName);
        return 0;
    }

    /// <summary>
    /// A routine that fades the group to <paramref name="target"/> (clamped to 0..1) over <paramref name="duration"/>
    /// unscaled seconds, switching its object on for a visible target and off at the end of a fade-out.
    /// </summary>
    public static IEnumerator FadeAction(IFadeGroup group, float target, float duration, Action? callback, bool toggle_object = true)
    {
        target = Math.Clamp(target, 0f, 1f);
        if (target > 0.99f && toggle_object) group.gameObject.SetActive(true);
        if (duration <= 0) group.alpha = target;
        else
        {
            float speed = MathF.Abs(target - group.alpha) / duration;
            while (group.alpha != target)
            {
                group.alpha = MoveTowards(group.alpha, target, Time.unscaledDeltaTime * speed);
                if (group.alpha == target) break;
                yield return null;
            }
        }
        if (toggle_object && target < 0.01f) group.gameObject.SetActive(false);
        callback?.Invoke();
    }

    static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static void LogException(Exception e, string prefix = "") => CatchedException.Log(prefix, e);

    // ---- the running app ----

    public static bool isEditor => EditorBridge.isEditor;

    public static RuntimePlatform GetTargetPlatform() => EditorBridge.GetTargetPlatform();

    public static string GetApplicationBundle(RuntimePlatform platform) => EditorBridge.GetApplicationBundle(platform);
}
