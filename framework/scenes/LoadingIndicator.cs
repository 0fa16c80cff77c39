using Engine.UI;

namespace NVX;

/// <summary>Shows the scene loader's progress as the fill amount of the image on its object.</summary>
public sealed class LoadingIndicator : Engine.Behaviour
{
    public Image? indicator;

    [Engine.NotCloned] Action<float>? _onProgress;

    protected override void Awake() => indicator = GetComponent<Image>();

    protected override void OnEnable()
    {
        if (indicator != null) indicator.fillAmount = 0;
        SceneLoaderBase.OnLoadProgressChange += _onProgress ??= OnProgress;
    }

    protected override void OnDisable()
    {
        if (_onProgress != null) SceneLoaderBase.OnLoadProgressChange -= _onProgress;
    }

    void OnProgress(float progress)
    {
        if (indicator != null) indicator.fillAmount = progress;
    }
}
