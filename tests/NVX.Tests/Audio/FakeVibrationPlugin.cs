namespace NVX.Tests.Audio;

/// <summary>A stand-in for the device's vibration plug-in: records the static calls, or fails on a chosen method.</summary>
public sealed class FakeVibrationPlugin : INativeClass
{
    public readonly List<(string method, object[] args)> Calls = new();
    public string? FailOn;
    public int Binds;

    /// <summary>Registers a factory on the class bridge that hands out this plug-in and counts the binds.</summary>
    public FakeVibrationPlugin Register()
    {
        NativeClassBridge.Register(NVX.Audio.Vibration.native_android_class_name, () =>
        {
            Binds++;
            return this;
        });
        return this;
    }

    public void CallStatic(string method, params object[] args)
    {
        if (method == FailOn) throw new InvalidOperationException("device refused " + method);
        Calls.Add((method, args));
    }
}
