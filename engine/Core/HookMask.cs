using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, found once per type so the loop skips the rest.</summary>
internal readonly struct HookMask
{
    public readonly bool Update, LateUpdate, FixedUpdate;
    /// <summary>Overrides OnCollisionEnter2D or OnCollisionExit2D (the physics builds collision reports only for such listeners).</summary>
    public readonly bool Collision;

    HookMask(bool update, bool late, bool fixedUpdate, bool collision) { Update = update; LateUpdate = late; FixedUpdate = fixedUpdate; Collision = collision; }

    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type t) => Cache.GetOrAdd(t, static type => new HookMask(
        Overrides(type, "Update"), Overrides(type, "LateUpdate"), Overrides(type, "FixedUpdate"),
        Overrides(type, "OnCollisionEnter2D", typeof(Physics.Collision2D)) || Overrides(type, "OnCollisionExit2D", typeof(Physics.Collision2D))));

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
