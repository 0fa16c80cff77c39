using Engine;

namespace NVX.Services;

/// <summary>A development run (--dev) plays the part a game engine's editor plays for these services.</summary>
public static class EditorRole
{
    public static bool active => EditorBridge.isEditor || Application.isDevRun;
}
