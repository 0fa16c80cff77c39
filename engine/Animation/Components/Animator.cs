namespace Engine.Animation;

/// <summary>
/// Runs a state machine over its object's transform and sprite renderer. Give it a
/// <see cref="runtimeAnimatorController"/> (a recipe) and it builds its own controller; each Update advances it by
/// deltaTime × <see cref="speed"/> and samples the current clip. A disabled animator holds its pose.
/// </summary>
public sealed class Animator : Behaviour
{
    RuntimeAnimatorController? _recipe;
    float _speed = 1f;
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    // Built from the recipe per instance; a clone builds its own.
    [NotCloned] AnimatorController? _controller;
    [NotCloned] bool _built;

    /// <summary>The recipe; setting it builds a fresh controller (state and parameters start over).</summary>
    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => _recipe;
        set
        {
            _recipe = value;
            _controller = null;
            _built = false;
        }
    }

    /// <summary>The controller this animator runs (null without a recipe, or when the recipe failed).</summary>
    public AnimatorController? controller
    {
        get
        {
            if (_built) return _controller;
            _built = true;
            if (_recipe == null) return null;
            try
            {
                _controller = _recipe.Build();
                _controller.Target = new AnimatorTarget(transform);
            }
            catch (Exception ex)
            {
                Log.Error($"animator on '{Name}' could not build '{_recipe.name}': {ex.Message}");
                _controller = null;
            }
            return _controller;
        }
    }

    /// <summary>Multiplies playback; below 0 counts as 0.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>True when a controller is there to run.</summary>
    public bool hasController => controller != null;

    public void SetBool(string name, bool value) => Require()?.SetBool(name, value);
    public bool GetBool(string name) => Require()?.GetBool(name) ?? false;
    public void SetTrigger(string name) => Require()?.SetTrigger(name);
    public void ResetTrigger(string name) => Require()?.ResetTrigger(name);

    /// <summary>What plays on a layer; there is one layer (0), others log a warning and read as nothing.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var empty = new AnimatorStateInfo("", 0, 0, false, 0);
        if (layerIndex != 0)
        {
            WarnOnce("layer:" + layerIndex, $"animator on '{Name}' has only layer 0, not {layerIndex}");
            return empty;
        }
        return Require()?.GetCurrentStateInfo() ?? empty;
    }

    /// <summary>Jumps to a state at a normalized time (0 = its start); the pose follows at the next Update.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (layer > 0) WarnOnce("layer:" + layer, $"animator on '{Name}' has only layer 0, not {layer}");
        Require()?.Play(stateName, normalizedTime);
    }

    /// <summary>Samples the current state now without advancing time.</summary>
    public void Evaluate() => controller?.Evaluate();

    /// <summary>Advance by real time, so the animation keeps running while the game is paused (time scale 0).</summary>
    public bool useUnscaledTime { get; set; }

    protected override void Update() => controller?.Update((useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * MathF.Max(_speed, 0f));

    AnimatorController? Require()
    {
        var c = controller;
        if (c == null) WarnOnce("none", $"animator on '{Name}' has no controller");
        return c;
    }

    void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
