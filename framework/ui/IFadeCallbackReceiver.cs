namespace NVX;

/// <summary>Told by <see cref="ServiceFade"/> when the screen starts to darken and when it is fully visible again.</summary>
public interface IFadeCallbackReceiver
{
    void OnScreenBeganToGetDark();

    void OnScreenBecameFullyVisible();
}
