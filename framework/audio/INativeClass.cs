namespace NVX;

/// <summary>A bound device plug-in class whose static methods are called by name.</summary>
public interface INativeClass
{
    /// <summary>Calls the static method <paramref name="method"/> with <paramref name="args"/>; failures are thrown.</summary>
    void CallStatic(string method, params object[] args);
}
