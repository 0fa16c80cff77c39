namespace NVX.Localization;

/// <summary>Takes language text loaders: loads them now, or on the boot scene during the switch to the first scene.</summary>
public interface ILangTextLoadQueue
{
    void LoadOnZeroScene(LoadableLangText loader);
}
