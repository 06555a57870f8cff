using System.Runtime.InteropServices;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Stops the ALSA library from printing its configuration errors to the terminal when a machine has no
/// sound card (the silent-play warning says it once instead). Does nothing where ALSA is absent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_done;

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        try { _ = snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
