using Engine;
using Engine.Storage;

namespace Spokelet;

/// <summary>
/// The Runner's jump tip: once, at the first barrier ahead, until the player has answered it with a jump
/// (remembered across races), and again after every second barrier hit that no jump followed.
/// </summary>
public sealed class RunnerTutorialScript : TutoralScript
{
    /// <summary>Stored flag: 1 once the first-barrier tip has been answered with a jump.</summary>
    public const string KEY = "JumpTutorialRunner";
    /// <summary>Event names of the race controller and of the player's rider that the tip listens to.</summary>
    public const string ObstacleCloseEvent = "OnObstacleClose", CollideObstacleEvent = "OnCollideObstacle";

    /// <summary>The race controller (raises <c>OnObstacleClose</c>).</summary>
    public Component? _controller;
    /// <summary>The player's rider (raises <c>OnCollideObstacle</c>).</summary>
    public Component? _playerParams;
    public int _hitsToShow = 2;
    public int _hitsCounter;
    public bool _isFirstRunTipShowed;

    TutorialEventLink? _hitLink, _closeLink;

    protected override void Start()
    {
        base.Start();
        _hitLink = TutorialEventLink.Add(_playerParams, CollideObstacleEvent, OnPlayerHit, nameof(RunnerTutorialScript));
        if (StoredSettings.GetInt(KEY, 0) == 0)
            _closeLink = TutorialEventLink.Add(_controller, ObstacleCloseEvent, OnFirstObstacle, nameof(RunnerTutorialScript));
    }

    /// <summary>A barrier came close ahead: the first-run tip, once.</summary>
    public void OnFirstObstacle()
    {
        _isFirstRunTipShowed = true;
        _closeLink?.Remove();
        _closeLink = null;
        Show();
    }

    /// <summary>The player hit a barrier: every second hit without a jump shows the tip.</summary>
    public void OnPlayerHit()
    {
        _hitsCounter++;
        if (_hitsCounter < _hitsToShow) return;
        _hitsCounter = 0;
        Show();
    }

    public override void OnJumpButtonClick()
    {
        if (_isFirstRunTipShowed)
        {
            _isFirstRunTipShowed = false;
            StoredSettings.SetInt(KEY, 1);
            StoredSettings.Save();
        }
        base.OnJumpButtonClick();
        _hitsCounter = 0;
    }

    protected override void OnDestroy()
    {
        _hitLink?.Remove();
        _closeLink?.Remove();
        base.OnDestroy();
    }
}
