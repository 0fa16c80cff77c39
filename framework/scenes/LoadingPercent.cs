using System.Globalization;
using Engine.UI;

namespace NVX;

/// <summary>Shows the scene loader's progress as a percentage with one decimal place on the text of its object.</summary>
public sealed class LoadingPercent : Engine.Behaviour
{
    public UIText? percent_field;

    [Engine.NotCloned] Action<float>? _onProgress;

    protected override void Awake() => percent_field = GetComponent<UIText>();

    protected override void OnEnable()
    {
        if (percent_field != null) percent_field.text = "";
        SceneLoaderBase.OnLoadProgressChange += _onProgress ??= OnProgress;
    }

    protected override void OnDisable()
    {
        if (_onProgress != null) SceneLoaderBase.OnLoadProgressChange -= _onProgress;
    }

    void OnProgress(float progress)
    {
        if (percent_field != null) percent_field.text = progress.ToString("P1", CultureInfo.CurrentCulture);
    }
}
