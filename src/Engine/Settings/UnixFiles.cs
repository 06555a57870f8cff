using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kivo.Engine;

/// <summary>
/// The few POSIX calls .NET does not offer: opening without following a link and without waiting on a pipe,
/// and asking what a path or an open file is. Status comes from the runtime's own native shim, whose
/// record is the same on every Unix (mode at a fixed place), so no per-system layout is needed here.
/// </summary>
internal static class UnixFiles
{
    public static readonly bool Available = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private const int S_IFMT = 0xF000, S_IFIFO = 0x1000, S_IFDIR = 0x4000, S_IFREG = 0x8000, S_IFLNK = 0xA000;

    // The shim's record: Flags, Mode, then more fields that have grown between runtimes; room to spare.
    [StructLayout(LayoutKind.Explicit, Size = 512)]
    private struct FileStatus
    {
        [FieldOffset(4)] public int Mode;
        [FieldOffset(16)] public long Size;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat(string path, out FileStatus status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int FStat(SafeFileHandle fd, out FileStatus status);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int Rename(string from, string to);

    private static readonly int NoFollow = OperatingSystem.IsMacOS() ? 0x100
        : RuntimeInformation.OSArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;
    private static readonly int NonBlock = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    private static readonly int Append = OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    private static readonly int CloseOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    private const int WriteOnly = 1;

    public static DataFileKind KindOf(string path)
    {
        if (LStat(path, out var st) != 0) return DataFileKind.Missing;
        return KindOf(st.Mode);
    }

    private static DataFileKind KindOf(int mode) => (mode & S_IFMT) switch
    {
        S_IFREG => DataFileKind.Regular,
        S_IFLNK => DataFileKind.Link,
        S_IFDIR => DataFileKind.Directory,
        _ => DataFileKind.Special,
    };

    /// <summary>Opens a regular file only: a link fails at once, a pipe or device is refused without waiting on it.</summary>
    public static SafeFileHandle OpenRegular(string path, bool append, out long size)
    {
        var flags = NoFollow | NonBlock | CloseOnExec | (append ? WriteOnly | Append : 0);
        var fd = Open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var kind = KindOf(path);
            if (kind == DataFileKind.Missing) throw new FileNotFoundException($"'{path}' does not exist", path);
            if (kind != DataFileKind.Regular) throw new DataFileRefusedException(path, Describe(kind));
            throw new IOException($"'{path}' could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FStat(handle, out var st) != 0 || KindOf(st.Mode) != DataFileKind.Regular)
        {
            handle.Dispose();
            throw new DataFileRefusedException(path, Describe(DataFileKind.Special));
        }
        size = st.Size;
        return handle;
    }

    public static void Move(string from, string to)
    {
        if (Rename(from, to) != 0)
            throw new IOException($"'{from}' could not be moved to '{to}': {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    public static string Describe(DataFileKind kind) => kind switch
    {
        DataFileKind.Link => "is a link, not a file",
        DataFileKind.Directory => "is a folder, not a file",
        DataFileKind.Special => "is a pipe, socket or device, not a file",
        _ => "is not a file",
    };
}
