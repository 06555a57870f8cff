using System.IO.Compression;

namespace Kivo.Packager;

/// <summary>
/// A zip of one folder with the folder's name at the top, every entry carrying its Unix mode so the
/// macOS program and its libraries stay executable after unpacking.
/// </summary>
internal static class PackageZip
{
    public static void Create(string folder, string zipPath)
    {
        var root = new DirectoryInfo(Path.GetFullPath(folder));
        if (!root.Exists) throw new IOException($"no folder {folder}");
        File.Delete(zipPath);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        foreach (var file in root.EnumerateFiles("*", SearchOption.AllDirectories).OrderBy(f => f.FullName, StringComparer.Ordinal))
        {
            if (file.LinkTarget != null) throw new IOException($"{file.FullName} is a link; a package holds plain files only");
            var name = root.Name + "/" + Path.GetRelativePath(root.FullName, file.FullName).Replace('\\', '/');
            var entry = zip.CreateEntryFromFile(file.FullName, name, CompressionLevel.SmallestSize);
            // Programs and libraries rwxr-xr-x, everything else rw-r--r--, whatever the build machine's umask;
            // the high half is the Unix mode with the regular-file type bits, as unzip and the Finder read it.
            var executable = !OperatingSystem.IsWindows() && (File.GetUnixFileMode(file.FullName) & UnixFileMode.UserExecute) != 0;
            entry.ExternalAttributes = (int)((0x8000u | (executable ? 0b111_101_101u : 0b110_100_100u)) << 16);
        }
    }
}
