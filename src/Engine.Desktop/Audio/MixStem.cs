namespace Kivo.Engine.Desktop;

/// <summary>The parts of a mix a recording keeps apart (each a stereo pair of the stems file, in this order).</summary>
public static class MixStem
{
    public const int None = 0;
    public const int Music = 1;
    public const int Ambience = 2;
    public const int Lines = 3;

    /// <summary>Floats a frame in the stems: music, ambience and lines, each left and right.</summary>
    public const int Channels = 6;

    public static string Name(int stem) => stem switch { Music => "music", Ambience => "ambience", Lines => "lines", _ => "-" };
}
