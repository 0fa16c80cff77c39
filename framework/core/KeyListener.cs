using Engine;

namespace NVX;

/// <summary>
/// Hardware key presses for panels (the back key is Escape). Checks its keys every frame while it has
/// handlers and no scene transition runs; it lives on the service container, made on first subscription.
/// </summary>
public sealed class KeyListener : AgentObject<KeyListener>
{
    static readonly LinkedList<KeyCode> keys_to_check = new(new[] { KeyCode.Escape });
    static SafeEvent<Action<KeyCode>> on_key_pressed = new();

    static KeyListener() => Engine.Hosting.EngineState.OnReset(ResetState);

    static void ResetState()
    {
        keys_to_check.Clear();
        keys_to_check.AddLast(KeyCode.Escape);
        on_key_pressed.Clear();
    }

    /// <summary>Handlers get the key that went down this frame.</summary>
    public static event Action<KeyCode> OnKeyPressed
    {
        add
        {
            if (value == null) return;
            on_key_pressed = (on_key_pressed + value)!;
            CheckAgent();
            agent!.enabled = true;
        }
        remove
        {
            on_key_pressed = (on_key_pressed - value)!;
            if (on_key_pressed.Count == 0 && agent) agent!.enabled = false;
        }
    }

    /// <summary>The keys checked every frame, in order.</summary>
    public static IReadOnlyCollection<KeyCode> keys => keys_to_check;

    /// <summary>Listens for <paramref name="key"/> too, and subscribes <paramref name="on_pressed"/> if given.</summary>
    public static void AddKey(KeyCode key, Action<KeyCode>? on_pressed = null)
    {
        bool wasEmpty = keys_to_check.Count == 0;
        if (!keys_to_check.Contains(key)) keys_to_check.AddLast(key);
        if (on_pressed != null) OnKeyPressed += on_pressed;
        else if (wasEmpty && on_key_pressed.Count > 0 && agent) agent!.enabled = true;
    }

    public static void RemoveKey(KeyCode key)
    {
        keys_to_check.Remove(key);
        if (keys_to_check.Count == 0 && agent) agent!.enabled = false;
    }

    protected override void OnAgentAwake()
    {
        if (on_key_pressed.Count == 0) enabled = false;
    }

    protected override void Update()
    {
        if (SceneLoaderBase.IsLoadingLevel()) return;
        var node = keys_to_check.First;
        while (node != null)
        {
            // Taken before the handlers run: they may remove keys.
            var next = node.Next;
            if (Input.GetKeyDown(node.Value)) on_key_pressed.Invoke(node.Value);
            node = next;
        }
    }
}
