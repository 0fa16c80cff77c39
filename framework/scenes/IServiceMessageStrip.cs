namespace NVX;

/// <summary>The service message strip the resource loading shows its byte counts on (built by the service windows).</summary>
public interface IServiceMessageStrip
{
    string text { set; }

    void Hide();
}
