namespace NVX;

/// <summary>A bound device plug-in class whose static members are used by name.</summary>
public interface INativeClass
{
    /// <summary>Calls the static method <paramref name="method"/> with <paramref name="args"/>; failures are thrown.</summary>
    void CallStatic(string method, params object[] args);

    /// <summary>Calls a static method that answers (a string, a number); failures are thrown.</summary>
    T? CallStatic<T>(string method, params object[] args) =>
        throw new NotSupportedException("the plug-in class has no method " + method + " with a result");

    /// <summary>Reads the static field <paramref name="field"/>; failures are thrown.</summary>
    object? GetStatic(string field) => throw new NotSupportedException("the plug-in class has no field " + field);
}
