using Kivo.Packager;

// The file work of tools/publish.sh and tools/wine-check.sh that a plain shell cannot do everywhere:
// zips that keep the executable bit (and unpacking them), the oldest system the shipped native code runs on, and comparing
// two screenshots.
try
{
    return args switch
    {
        ["zip", var folder, var zip] => Zip(folder, zip),
        ["unzip", var zip, var folder] => Unzip(zip, folder),
        ["min-macos", .. var paths] when paths.Length > 0 => Print(NativeRequirements.MinimumMacOS(paths)),
        ["min-glibc", .. var paths] when paths.Length > 0 => Print(NativeRequirements.MinimumGlibc(paths)),
        ["compare", var a, var b] => Compare(a, b, 0.01),
        ["compare", var a, var b, var most] => Compare(a, b, double.Parse(most, System.Globalization.CultureInfo.InvariantCulture)),
        _ => Usage(),
    };
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
{
    Console.Error.WriteLine("packager: " + e.Message);
    return 1;
}

static int Zip(string folder, string zip)
{
    PackageZip.Create(folder, zip);
    return 0;
}

static int Unzip(string zip, string folder)
{
    // Entries that would land outside the folder are refused by the extractor itself.
    System.IO.Compression.ZipFile.ExtractToDirectory(zip, folder);
    return 0;
}

static int Print(Version? v)
{
    if (v == null)
    {
        Console.Error.WriteLine("packager: no native library states a minimum version");
        return 1;
    }
    Console.WriteLine(v.Build > 0 ? v.ToString(3) : v.ToString(2));
    return 0;
}

static int Compare(string a, string b, double most)
{
    var share = ScreenshotDifference.Share(a, b);
    Console.WriteLine($"{share:P2} of the pixels differ (at most {most:P2} may)");
    return share <= most ? 0 : 2;
}

static int Usage()
{
    Console.Error.WriteLine("""
        usage: Kivo.Packager zip FOLDER OUT.zip          zip FOLDER (its name at the top), keeping executable bits
               Kivo.Packager unzip IN.zip FOLDER         unpack into FOLDER
               Kivo.Packager min-macos PATH...           the newest macOS any Mach-O file under PATH asks for
               Kivo.Packager min-glibc PATH...           the newest glibc any ELF file under PATH asks for
               Kivo.Packager compare A.png B.png [MOST]  share of pixels that differ; fails above MOST (0.01)
        """);
    return 64;
}
