namespace Engine.UI;

/// <summary>
/// Lets the keyboard and gamepad focus a world object that is pressed like a button (a level on the map): its
/// collider gives the place, and Enter sends it the pointer's down, up and click. UI buttons need no such marker.
/// </summary>
public sealed class Focusable : Behaviour
{
    /// <summary>Whether the object takes focus now (a locked level does not); null means always.</summary>
    [NotCloned] public Func<bool>? available;

    /// <summary>Brings the object into view when the focus lands on it (a map scrolls to the level); with it set,
    /// the focus may move to the object while it is off screen.</summary>
    [NotCloned] public Action? bringIntoView;

    internal bool IsAvailable()
    {
        if (available == null) return true;
        try { return available(); }
        catch (Exception ex) { Log.Exception(ex); return false; }
    }
}
