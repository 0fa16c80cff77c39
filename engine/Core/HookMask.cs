using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type so the loop skips the rest.</summary>
internal readonly struct HookMask
{
    public readonly bool Update, LateUpdate, FixedUpdate;

    HookMask(bool update, bool late, bool fixedUpdate) { Update = update; LateUpdate = late; FixedUpdate = fixedUpdate; }

    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type t) => Cache.GetOrAdd(t, static type => new HookMask(
        Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate")));

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
