using System.Buffers.Binary;
using System.Text.RegularExpressions;

namespace Kivo.Packager;

/// <summary>
/// The oldest system the shipped native code runs on, read from the files themselves so the package states
/// it truthfully: for macOS the newest minimum any Mach-O file records (LC_BUILD_VERSION or
/// LC_VERSION_MIN_MACOSX), for Linux the newest GLIBC_ symbol version any ELF file needs.
/// </summary>
internal static partial class NativeRequirements
{
    private const uint MachO64 = 0xFEEDFACF;
    private const uint Fat = 0xCAFEBABE;
    private const uint BuildVersion = 0x32;
    private const uint VersionMinMacOS = 0x24;
    private const uint PlatformMacOS = 1;

    public static Version? MinimumMacOS(IEnumerable<string> paths) =>
        Files(paths).SelectMany(f => MacOSMinimums(File.ReadAllBytes(f))).DefaultIfEmpty().Max();

    public static Version? MinimumGlibc(IEnumerable<string> paths) =>
        Files(paths).Select(File.ReadAllBytes).Where(IsElf).SelectMany(GlibcVersions).DefaultIfEmpty().Max();

    /// <summary>The minimum macOS versions a Mach-O file (thin or universal) records; none for any other file.</summary>
    public static IEnumerable<Version> MacOSMinimums(byte[] file)
    {
        if (file.Length < 32) yield break;
        if (BinaryPrimitives.ReadUInt32BigEndian(file) == Fat)
        {
            var count = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4));
            for (var i = 0; i < count && 8 + 20 * (i + 1) <= file.Length; i++)
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + 20 * i + 8));
                var size = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8 + 20 * i + 12));
                if (offset < 0 || size < 0 || (long)offset + size > file.Length) yield break;
                foreach (var v in MacOSMinimums(file.AsSpan(offset, size).ToArray())) yield return v;
            }
            yield break;
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != MachO64) yield break;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        var at = 32;
        for (var i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            var cmd = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
            if (size < 8 || at + size > file.Length) yield break;
            if (cmd == BuildVersion && size >= 16 && BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8)) == PlatformMacOS)
                yield return Decode(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 12)));
            else if (cmd == VersionMinMacOS && size >= 12)
                yield return Decode(BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 8)));
            at += size;
        }
    }

    /// <summary>The GLIBC_x.y versions named in an ELF file's strings (the versions its symbols need).</summary>
    public static IEnumerable<Version> GlibcVersions(byte[] file) =>
        GlibcName().Matches(System.Text.Encoding.Latin1.GetString(file)).Select(m => Version.Parse(m.Groups[1].Value));

    private static bool IsElf(byte[] f) => f.Length > 4 && f[0] == 0x7F && f[1] == (byte)'E' && f[2] == (byte)'L' && f[3] == (byte)'F';

    // Mach-O packs a version as xxxx.yy.zz in one 32-bit number.
    private static Version Decode(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));

    private static IEnumerable<string> Files(IEnumerable<string> paths) =>
        paths.SelectMany(p => Directory.Exists(p) ? Directory.EnumerateFiles(p, "*", SearchOption.AllDirectories) : [p])
            .Where(f => new FileInfo(f) is { LinkTarget: null, Length: > 0 });

    [GeneratedRegex(@"GLIBC_(2\.[0-9]+(?:\.[0-9]+)?)\0")]
    private static partial Regex GlibcName();
}
