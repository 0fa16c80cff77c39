/*
 * Destroys an object or component at once. DestroyNow ignores anything no longer live and picks
 * the path by type. For an object, disable hooks run first, then destroy hooks, then the unlink;
 * marking comes last, so the hooks run before the tree is marked destroyed.
 */
using Engine.Scenes;

namespace Engine;

/// <summary>Tearing objects and components down: disable hooks, destroy hooks, unlink, mark gone.</summary>
internal static class Lifecycle
{
    public static void DestroyNow(EngineObject? obj)
    {
        if (!EngineObject.IsLive(obj)) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform: Log.Error("A transform cannot be destroyed; destroy its object instead"); break;
            case Component c: DestroyComponent(c); break;
            default: obj!.MarkDestroyed(); break;
        }
    }

    static void DestroyComponent(Component c)
    {
        var go = c.gameObject;
        if (go.activeInHierarchy) c.InvokeOnDisable();
        c.InvokeOnDestroy();
        go.RemoveComponent(c);
        c.MarkDestroyed();
    }

    static void DestroyObject(GameObject go)
    {
        if (go.activeInHierarchy)
        {
            // Run disable hooks for the whole subtree first, as deactivation would.
            go.ActiveSelfRaw = false;
            go.HierarchyActivityChanged(true);
        }
        DestroyHooks(go);
        var t = go.transform;
        // A root has no parent, so its scene, if any, drops it instead.
        if (t.parent != null) t.parent.Children.Remove(t);
        else go.scene?.RemoveRoot(go);
        MarkTree(go);
    }

    static void DestroyHooks(GameObject go)
    {
        // Children go before their parent's own components. Both loops walk copies because a hook
        // may change the lists, and the live check skips a component that an earlier hook
        // destroyed.
        foreach (var ch in go.transform.Children.ToArray()) DestroyHooks(ch.gameObject);
        foreach (var c in go.ComponentList.ToArray()) if (EngineObject.IsLive(c)) c.InvokeOnDestroy();
    }

    static void MarkTree(GameObject go)
    {
        foreach (var ch in go.transform.Children) MarkTree(ch.gameObject);
        go.MarkDestroyedTree();
    }
}
