namespace Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum AnimatorParameterType
{
    Bool,
    /// <summary>A one-shot flag: stays set until a transition that tests it fires, or ResetTrigger.</summary>
    Trigger,
}
