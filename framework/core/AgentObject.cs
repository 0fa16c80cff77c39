using Engine;

namespace NVX;

/// <summary>
/// Base of the framework's single-instance components. The first live instance of <typeparamref name="T"/>
/// is the agent; a later one destroys itself when created (its object stays). Agents live on the service
/// container unless a scene places one.
/// </summary>
public abstract class AgentObject<T> : Behaviour where T : AgentObject<T>
{
    /// <summary>The single live instance, or null.</summary>
    protected static T? agent;

    static AgentObject() => Engine.Hosting.EngineState.OnReset(ResetAgent);

    static void ResetAgent() => agent = null;

    /// <summary>The agent, or null.</summary>
    public static T? Instance => agent ? agent : null;

    /// <summary>Adds <typeparamref name="T"/> to the service container if there is no agent.</summary>
    public static void CheckAgent()
    {
        if (agent) return;
        var added = (T)ServiceContainer.container.AddComponent(typeof(T));
        // While scene building defers wake-ups the new component has not run Awake yet; it is the agent already.
        if (!agent && EngineObject.IsLive(added)) agent = added;
    }

    /// <summary>True when there is an agent or one was instantiated from the template at <paramref name="path"/>.</summary>
    public static bool CheckAgent(string path) => CheckAgent(path, ui: false, add_beginning: false);

    /// <summary>Like <see cref="CheckAgent(string)"/>, placing the instance on the service canvas.</summary>
    public static bool CheckUIAgent(string path, bool add_beginning) => CheckAgent(path, ui: true, add_beginning);

    static bool CheckAgent(string path, bool ui, bool add_beginning)
    {
        if (agent) return true;
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            Log.Warning($"{typeof(T).Name}: no agent template at resource path '{path}'");
            return false;
        }
        var instance = ui ? ServiceContainer.InstantiateUI(template, add_beginning) : ServiceContainer.Instantiate(template);
        if (!agent)
        {
            var found = instance.GetComponentInChildren<T>(true);
            if (found != null) agent = found;
        }
        return true;
    }

    /// <summary>Destroys an object at the end of the frame, refusing the service container itself.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys an object after <paramref name="delay"/> seconds, refusing the service container itself.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        var c = ServiceContainer.existing;
        if (c != null && ReferenceEquals(obj, c))
        {
            Log.Error("It is impossible to destroy a service container!");
            return;
        }
        GameObject.Destroy(obj, delay);
    }

    protected sealed override void Awake()
    {
        if (agent && !ReferenceEquals(agent, this))
        {
            // Disabled first, so the duplicate takes no part in this frame's hooks before it is gone.
            enabled = false;
            GameObject.Destroy(this);
            return;
        }
        agent = (T)this;
        OnAgentAwake();
    }

    protected sealed override void OnDestroy()
    {
        if (!ReferenceEquals(agent, this)) return;
        agent = null;
        OnAgentDestroy();
    }

    /// <summary>Runs once when this instance became the agent (agents put their Awake work here).</summary>
    protected virtual void OnAgentAwake() { }

    /// <summary>Runs when the agent is destroyed, after the static reference was cleared.</summary>
    protected virtual void OnAgentDestroy() { }
}
