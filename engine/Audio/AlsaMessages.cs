using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// ALSA prints every failed probe of a missing sound card straight to the console (some forty lines per start).
/// This hands its messages to the log file instead; the console gets one line from the audio output.
/// </summary>
static unsafe class AlsaMessages
{
    static bool _installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(IntPtr handler);

    /// <summary>Installs the handler once, on Linux; without the library there is nothing to quiet.</summary>
    public static void Capture()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try { SetHandler((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnMessage); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    // The C handler is variadic; the arguments after the format are not read (the format itself says enough).
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void OnMessage(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            string where = $"{Marshal.PtrToStringUTF8((IntPtr)file)}:{line} {Marshal.PtrToStringUTF8((IntPtr)function)}";
            string what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            string why = err != 0 ? $" ({Marshal.PtrToStringUTF8((IntPtr)StrError(-Math.Abs(err))) ?? err.ToString()})" : "";
            Log.FileOnly($"ALSA {where}: {what}{why}");
        }
        catch { } // never let an exception cross into native code
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_strerror")]
    static extern sbyte* StrError(int errnum);
}
