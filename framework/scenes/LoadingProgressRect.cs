using System.Numerics;
using Engine.UI;

namespace NVX;

/// <summary>Shows the scene loader's progress as a bar growing from the left edge: the rectangle's right anchor.</summary>
public sealed class LoadingProgressRect : Engine.Behaviour
{
    public new RectTransform? transform;

    [Engine.NotCloned] Action<float>? _onProgress;

    protected override void Awake() => transform = base.transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    protected override void OnEnable()
    {
        if (transform != null) transform.anchorMax = new Vector2(0, 1);
        SceneLoaderBase.OnLoadProgressChange += _onProgress ??= OnProgress;
    }

    protected override void OnDisable()
    {
        if (_onProgress != null) SceneLoaderBase.OnLoadProgressChange -= _onProgress;
    }

    void OnProgress(float progress)
    {
        if (transform != null) transform.anchorMax = new Vector2(progress, 1);
    }
}
