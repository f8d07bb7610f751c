using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Audio;

/// <summary>
/// Keeps ALSA from printing its own configuration errors to stderr while the audio device is
/// probed: on a machine without a sound card that is a screenful of lines for one fact, which
/// the backend reports in a line of its own. Only Linux has ALSA; elsewhere this does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var address))
        {
            return;
        }

        // ALSA calls the handler with a printf-style format and arguments; ignoring them all is safe.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)address;
        setHandler(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
