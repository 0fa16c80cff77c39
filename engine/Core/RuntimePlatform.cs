namespace Engine;

/// <summary>The platform the game runs on. Desktop players are detected; the others exist so tests can act as a device.</summary>
public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    WebGL,
}
