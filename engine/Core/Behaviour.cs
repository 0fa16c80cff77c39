using System.Collections;
using Engine.Physics;

namespace Engine;

/// <summary>
/// A component with life-cycle hooks. Hooks run only while the object is active in the hierarchy and the
/// behaviour is enabled; Awake runs once on first activation, Start once before the first Update.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Started;
    internal bool EnabledCalled;
    internal HookMask Hooks;
    internal int UpdateSlot = -1, LateUpdateSlot = -1, FixedUpdateSlot = -1;

    protected Behaviour() { Hooks = HookMask.For(GetType()); }

    /// <summary>Enabled behaviours take part in hooks; toggling runs OnEnable/OnDisable when the object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awakened || !EngineObject.IsLive(this) || !gameObject.activeInHierarchy) return;
            if (value) InvokeOnEnable(); else InvokeOnDisable();
        }
    }

    public override bool isActiveAndEnabled => _enabled && base.isActiveAndEnabled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>A solid contact with another collider began (reported after the physics step).</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    /// <summary>A solid contact with another collider ended, or one side was disabled or destroyed.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    /// <summary>The pointer went down on this object's collider.</summary>
    protected internal virtual void OnPointerDown() { }
    /// <summary>The pointer that went down on this object's collider was released (anywhere).</summary>
    protected internal virtual void OnPointerUp() { }
    /// <summary>The pointer was pressed and released over this object's collider.</summary>
    protected internal virtual void OnPointerClick() { }

    internal override void InvokeAwake()
    {
        if (Awakened) return;
        Awakened = true;
        try { Awake(); } catch (Exception ex) { Log.Exception(ex); }
    }

    internal override void InvokeOnEnable()
    {
        if (EnabledCalled || !_enabled) return;
        EnabledCalled = true;
        GameLoop.Register(this);
        EngineEnabled();
        try { OnEnable(); } catch (Exception ex) { Log.Exception(ex); }
    }

    internal override void InvokeOnDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        GameLoop.Unregister(this);
        EngineDisabled();
        try { OnDisable(); } catch (Exception ex) { Log.Exception(ex); }
    }

    internal override void InvokeOnDestroy()
    {
        Coroutines.StopAll(this);
        Invoker.CancelAll(this);
        if (!Awakened) return;
        try { OnDestroy(); } catch (Exception ex) { Log.Exception(ex); }
    }

    /// <summary>Engine parts register themselves here (renderers, colliders, cameras), before the user's OnEnable.</summary>
    internal virtual void EngineEnabled() { }
    /// <summary>Engine parts unregister here, before the user's OnDisable.</summary>
    internal virtual void EngineDisabled() { }

    // Every hook catches inline: an exception is logged and the frame goes on, as a game engine must. Passing the
    // hook as a method group to a shared helper would allocate a delegate per call (objects first switched on in the
    // middle of a race start then).
    internal void InvokeStart()
    {
        if (Started) return;
        Started = true;
        try { Start(); } catch (Exception ex) { Log.Exception(ex); }
    }

    internal void InvokeUpdate() { try { Update(); } catch (Exception ex) { Log.Exception(ex); } }
    internal void InvokeLateUpdate() { try { LateUpdate(); } catch (Exception ex) { Log.Exception(ex); } }
    internal void InvokeFixedUpdate() { try { FixedUpdate(); } catch (Exception ex) { Log.Exception(ex); } }

    // ---- routines ----

    /// <summary>Starts a routine; its first step runs now. Refused (null, one warning) while the object is inactive.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAlive || !gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{Name}' is inactive");
            return null;
        }
        return Coroutines.Start(this, routine);
    }

    /// <summary>
    /// Calls <paramref name="then"/> after <paramref name="seconds"/> of game time, as a routine that yields one
    /// <see cref="WaitForSeconds"/> would (same frame, same order, ends with the object's routines). Pass the routine
    /// this returned last time as <paramref name="reuse"/>: once finished it is used again instead of a new one.
    /// Refused (null, one warning) while the object is inactive.
    /// </summary>
    public Coroutine? StartWait(float seconds, Action then, Coroutine? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (!IsAlive || !gameObject.activeInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{Name}' is inactive");
            return null;
        }
        return Coroutines.StartWait(this, seconds, then, reuse);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine != null) Coroutines.Stop(routine); }
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    /// <summary>Calls the named parameterless method after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Invoker.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Invoker.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Invoker.CancelAll(this);
    public void CancelInvoke(string methodName) => Invoker.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Invoker.IsPending(this, methodName);
    public bool IsInvoking() => Invoker.IsPending(this, null);
}
