using Engine;
using Engine.UI;

namespace NVX.Audio;

/// <summary>Plays the project's click sound, with a short vibration, when its object is clicked.</summary>
public sealed class ButtonClickSound : Behaviour, IPointerClickHandler
{
    /// <summary>Vibration of a click (milliseconds).</summary>
    const long ClickVibration = 20;

    /// <summary>The click sound (heard during a pause too) and a short vibration.</summary>
    public static void Play()
    {
        AudioControllerBase.Play(NVXSettings.settings.click_btn_sound).IgnorePause(true).Start();
        Vibration.Vibrate(ClickVibration);
    }

    /// <summary>A click on a UI control.</summary>
    public void OnPointerClick(PointerEventData eventData) => Play();

    /// <summary>A click on a world object with a collider.</summary>
    protected override void OnPointerClick() => Play();
}
