namespace NVX;

/// <summary>What a scene offer did while the screen was covered.</summary>
public enum OfferReply : byte
{
    Skipped = 0,
    /// <summary>The offer redirected the transition to its own scene.</summary>
    ShownNoAds = 1,
    /// <summary>A full-screen advertisement is showing; the transition waits until it is hidden.</summary>
    ShowWithAds = 2,
}
