/*
 * Inspects the published Windows and macOS zips without running their programs, and leaves the
 * Wine comparison to a script. PublishedPackages.For builds a package on first use and returns the
 * same file for the rest of the run. The Windows test reads the executable's PE headers by hand,
 * with ResourceTypes finding the resource table; the macOS test reads zip entries, Unix
 * permissions and Info.plist.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The Windows and macOS downloads, checked as files (they cannot run here), and the Windows build's
/// picture under Wine against Linux's. Opt-in: KIVO_PACKAGE_TESTS=all, since each package is a publish of its
/// own (about 20 s each) and the Wine check needs Wine; tools/wine-check.sh runs that part alone.
/// </summary>
public class OtherSystemsPackageTests
{
    [AllPackagesFact]
    public void The_windows_zip_holds_a_windowed_program_with_its_icon_and_product_information()
    {
        using var zip = ZipFile.OpenRead(PublishedPackages.For("win-x64"));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        foreach (var f in new[] { "KivoKitchen.exe", "raylib.dll", "README.txt", "fonts/DejaVuSans.ttf", "StreamingAssets/for-parents/index.html" })
            Assert.Contains("Kivo Kitchen/" + f, names);

        // The checks below read at scattered offsets, so the entry is unpacked whole into memory.
        using var ms = new MemoryStream();
        using (var s = zip.GetEntry("Kivo Kitchen/KivoKitchen.exe")!.Open()) s.CopyTo(ms);
        var exe = ms.ToArray();
        // The four bytes at 0x3C give the file offset of the PE signature, from which the other
        // header offsets are counted.
        var pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        Assert.Equal("PE\0\0", Encoding.ASCII.GetString(exe, pe, 4));
        // The optional header follows the 4-byte signature and the 20-byte COFF header.
        var optional = pe + 24;
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(optional + 68))); // Windows GUI, no console
        // Intersect drops other resource types, which are allowed, and Order makes the comparison
        // independent of their order in the file.
        Assert.Equal(new[] { 3, 14, 16 }, ResourceTypes(exe, pe).Intersect([3, 14, 16]).Order()); // icons, icon group, version
        var strings = Encoding.Unicode.GetString(exe);
        // Version strings are UTF-16 and padded to four bytes, hence one or more nulls before the
        // value. Here a 6-byte header, 11 characters and a terminator make 30 bytes, so one more
        // null pads them to 32.
        Assert.Matches("ProductName\0+Kivo Kitchen", strings);
        Assert.Matches("CompanyName\0+Kivo Mundo", strings);
        Assert.Matches(@"ProductVersion\0+\d+\.\d+\.\d+", strings);
    }

    [AllPackagesTheory]
    [InlineData("osx-arm64")]
    [InlineData("osx-x64")]
    public void The_macos_zip_holds_an_app_bundle_that_states_the_macos_its_raylib_needs(string rid)
    {
        using var zip = ZipFile.OpenRead(PublishedPackages.For(rid));
        const string contents = "Kivo Kitchen.app/Contents/";
        var program = zip.GetEntry(contents + "MacOS/KivoKitchen") ?? throw new Xunit.Sdk.XunitException("no program in the bundle");
        // The upper 16 bits of the attributes hold the Unix mode. The mask is octal 111, so owner,
        // group and others must all have the execute bit; 755 passes, 744 does not.
        Assert.True(((program.ExternalAttributes >> 16) & 0b001_001_001) == 0b001_001_001, "the program is not executable");
        Assert.NotNull(zip.GetEntry(contents + "MacOS/libraylib.dylib"));
        Assert.NotNull(zip.GetEntry(contents + "MacOS/fonts/DejaVuSans.ttf"));
        Assert.NotNull(zip.GetEntry(contents + "Resources/KivoKitchen.icns"));

        using var reader = new StreamReader(zip.GetEntry(contents + "Info.plist")!.Open());
        var plist = reader.ReadToEnd();
        // Matches only when the string element follows its key with nothing between them, not even
        // a line break. A missing key yields an empty string, which fails the checks below.
        string Key(string k) => Regex.Match(plist, $"<key>{k}</key><string>([^<]*)</string>").Groups[1].Value;
        Assert.Equal("KivoKitchen", Key("CFBundleExecutable"));
        Assert.Equal("KivoKitchen", Key("CFBundleIconFile"));
        // The bundled raylib is built for macOS 15.0; the bundle may not promise less.
        Assert.True(Version.Parse(Key("LSMinimumSystemVersion")) >= new Version(15, 0), plist);
    }

    [AllPackagesFact]
    public void Under_wine_the_windows_build_draws_what_the_linux_build_draws()
    {
        // The script's exit code is the verdict. Past ten minutes, Run kills the whole process
        // tree and throws.
        var (code, output) = PublishedPackages.Run("bash", [Path.Combine(PublishedPackages.Repo, "tools", "wine-check.sh")], TimeSpan.FromMinutes(10));
        Assert.True(code == 0, output);
    }

    /// <summary>The type IDs at the root of the program's resource directory.</summary>
    private static List<int> ResourceTypes(byte[] exe, int pe)
    {
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 6));
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 20));
        var rva = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(pe + 24 + 112 + 2 * 8)); // data directory 2, PE32+
        for (var i = 0; i < sections; i++)
        {
            // The section table starts right after the optional header, whose size varies, and
            // each entry takes 40 bytes.
            var s = pe + 24 + optionalSize + 40 * i;
            var va = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(s + 12));
            var size = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(s + 16));
            var raw = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(s + 20));
            // The directory gives an address in memory, not in the file, so the section holding it
            // must be found first. The distance into that section is then added to its raw file
            // offset.
            if (rva < va || rva >= va + size) continue;
            var dir = raw + (rva - va);
            int named = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(dir + 12)), ids = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(dir + 14));
            // Entries of 8 bytes follow a 16-byte header, named ones first, so the numeric IDs
            // begin at index named. With 1 named and 3 numeric entries, k runs 1 to 3 and the
            // reads fall at dir + 24, 32 and 40.
            return Enumerable.Range(named, ids).Select(k => BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(dir + 16 + 8 * k))).ToList();
        }
        // No section holds the table; the empty list then fails the caller's comparison.
        return [];
    }
}
