using Engine;
using Engine.Drawing;
using Engine.UI;
using NVX;

namespace Spokelet;

/// <summary>The end of an Arcade run shown on a plain panel (a title, the stars earned and the way to the map), for scenes without the end-of-level panel.</summary>
public sealed class ArcadeResultPanel : Behaviour, IArcadeEndPanel
{
    public UIText? title;
    public Image[] stars = [];
    public Sprite? starEmpty, starFilled;

    /// <summary>What the panel shows: null until the run ends, then the win flag and star count.</summary>
    public (bool won, int stars)? Shown { get; private set; }

    protected override void Start()
    {
        if (Shown == null) gameObject.SetActive(false);
    }

    public void SetWin(int amount) => Show(true, Math.Clamp(amount, 0, 3));

    public void SetLose() => Show(false, 0);

    void Show(bool won, int amount)
    {
        Shown = (won, amount);
        gameObject.SetActive(true);
        if (title != null) title.text = won ? "Well done!" : "Try again!";
        for (int i = 0; i < stars.Length; i++) if (stars[i] != null) stars[i].sprite = i < amount ? starFilled : starEmpty;
    }

    public void ToMap() => SceneLoader.SwitchToScene(Scenes.Map, 0.5f);
}
