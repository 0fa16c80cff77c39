namespace NVX.Utility;

public partial class HiddenInformation
{
    /// <summary>
    /// The access gate in front of the menu: the right code closes it and opens the menu; "Cancel" (or the back
    /// key) loads the scene the menu was opened from.
    /// </summary>
    public sealed class AccessWindow : AccessGateWindow
    {
        /// <summary>The scene to go back to.</summary>
        public readonly string backToSceneName;

        public AccessWindow(string code, string backToSceneName)
            : base(code, static back => ShowWindow(back ?? ""), backToSceneName, destroyWindowOnSuccses: true)
        {
            this.backToSceneName = backToSceneName;
        }
    }
}
