using Engine;
using Engine.UI;
using NVX;

namespace Spokelet;

/// <summary>
/// Opens a scene when clicked, through the framework loader with the default fade. The scene is
/// <see cref="safeTarget"/> when given, else <see cref="target"/>. A click on a control that is not interactable is ignored.
/// </summary>
// Seam: derives from PointerClickBase once the small controls land; until then it carries the same click rule itself.
public sealed class GoToSceneButton : Behaviour, IPointerClickHandler
{
    public string safeTarget = "";
    public bool resetGameMode;
    public Scenes target = Scenes.Map;

    /// <summary>The selectable control on the same object, when there is one.</summary>
    [NotCloned] public Selectable? selectable;

    protected override void Awake() => selectable = GetComponent<Selectable>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (selectable != null && !selectable.IsInteractable()) return;
        Click(eventData);
    }

    public void Click(PointerEventData? eventData)
    {
        if (resetGameMode) NVX.Analytics.AnalyticsManager.game_mode = 0;
        SceneLoaderBase.SwitchToScene(TargetName, -1);
    }

    /// <summary>The scene the button opens.</summary>
    public string TargetName => string.IsNullOrEmpty(safeTarget) ? target.ToString() : safeTarget;
}
