namespace Spokelet;

/// <summary>The camera's half-height in world units for one screen shape.</summary>
public sealed class ResolutionSettings
{
    public Resolution m_Resolution;
    public float m_OrthographicSize;

    public ResolutionSettings(Resolution resolution, float orthographicSize)
    {
        m_Resolution = resolution;
        m_OrthographicSize = orthographicSize;
    }
}
