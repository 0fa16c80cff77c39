using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Drawing;
using Engine.Physics;
using Engine.Tweening;
using static Spokelet.ArcadeTuning;

namespace Spokelet;

/// <summary>
/// The Arcade run's head-up display: the star icon and counter in the location's look, the stars-left, speed and
/// distance labels, the star progress bar and mask, and the three life icons. The objects are the controller's
/// scene references; this only writes them.
/// </summary>
internal sealed class ArcadeHud
{
    readonly ArcadeController _run;
    int _shownMetres = -1;

    public ArcadeHud(ArcadeController run) { _run = run; }

    /// <summary>The star icon takes the location's picture and frame; its collider is on again (a run's flight turned it off).</summary>
    public void StyleStarIcon(int location)
    {
        if (_run.StarSprite != null)
        {
            if (_run.StarSprite.GetComponent<Collider2D>() is { } c) c.enabled = true;
            if (_run.StarSprite.GetComponent<SpriteRenderer>() is { } sr && ArcadeController.At(_run.m_Icons, location) is { } icon) sr.sprite = icon;
        }
        if (_run.m_BorderSpriteRenderer != null && ArcadeController.At(_run.m_StarBorders, location) is { } border) _run.m_BorderSpriteRenderer.sprite = border;
    }

    /// <summary>The star counter in the location's text colour.</summary>
    public void ColourStarCounter(IArcadeGameData? data, int location)
    {
        if (_run.m_StarCounterText != null && data != null && location >= 0 && location < data.TextColors.Length)
            _run.m_StarCounterText.color = data.TextColors[location];
    }

    /// <summary>The labels of a starting run: speed, stars left, both shown.</summary>
    public void ShowRunStart(float speed, int starsLeft)
    {
        WriteSpeedometer(speed);
        if (_run.StarsLabel != null) { _run.StarsLabel.text = starsLeft.ToString(CultureInfo.InvariantCulture); _run.StarsLabel.enabled = true; }
        if (_run.Speedometer != null) _run.Speedometer.enabled = true;
    }

    public void WriteSpeedometer(float speed)
    {
        if (_run.Speedometer != null) _run.Speedometer.text = " speed: " + (speed * 2).ToString(CultureInfo.InvariantCulture) + "km/h";
    }

    /// <summary>Whole metres ridden; the label is rewritten only when the number changes.</summary>
    public void WriteDistance(float distance)
    {
        int metres = (int)distance;
        if (metres == _shownMetres || _run.DistanceLabel == null) return;
        _shownMetres = metres;
        _run.DistanceLabel.text = metres.ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>A collected star: the bar fills, the mask grows (gone once past the quota), the label counts down.</summary>
    public void ShowStarProgress(int collected, int quota)
    {
        float q = Math.Max(1, quota);
        if (_run.ProgressBar != null) _run.ProgressBar.fillAmount = collected / q;
        if (_run.m_MaskForStar != null)
        {
            var s = _run.m_MaskForStar.localScale;
            _run.m_MaskForStar.localScale = collected > quota ? new Vector3(s.X, 0, 0) : new Vector3(s.X, StarMaskHeight * collected / q, 0);
        }
        if (_run.StarsLabel != null) _run.StarsLabel.text = Math.Max(0, quota - collected).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The quota is full: the bar is full.</summary>
    public void ShowQuotaReached(int collected, int quota)
    {
        if (_run.ProgressBar != null) _run.ProgressBar.fillAmount = collected / quota;
    }

    /// <summary>The life icons wear the rider's face.</summary>
    public void DressLifeIcons(Sprite face)
    {
        foreach (var life in _run.Lifes)
            if (life != null && life.gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = face;
    }

    /// <summary>The life icons grow in one after another.</summary>
    public void ShowLifeIcons()
    {
        if (_run.Lifes.Length == 0) return;
        var seq = Tweens.Sequence();
        foreach (var life in _run.Lifes)
            if (life != null) seq.Append(life.TweenScale(new Vector3(LifeIconScale, LifeIconScale, 0), LifeIconGrow));
    }

    /// <summary>The icon of the life just lost shakes, then the icon at the count of that moment shrinks away.</summary>
    public void LoseLifeIcon()
    {
        int left = _run.lifes_count;
        if (left < _run.Lifes.Length && _run.Lifes[left] is { } icon)
            icon.ShakeScale(LifeShakeDuration, LifeShakeStrength, LifeShakeVibrato, LifeShakeRandomness).OnComplete(() =>
            {
                int now = _run.lifes_count;
                if (now >= 0 && now < _run.Lifes.Length && _run.Lifes[now] is { } shrinking)
                    shrinking.TweenScale(Vector3.Zero, LifeShrink);
            });
    }

}
