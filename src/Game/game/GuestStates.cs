namespace Kivo.Game;

/// <summary>
/// The layers and base-layer states of a guest's animator: the builder names them, the guest's script hashes
/// them, so both read the names from here.
/// </summary>
public static class GuestStates
{
    public const string BaseLayer = "Base Layer";
    public const string EyesLayer = "Eyes";
    public const string MouthLayer = "Mouth";
    public const string HeadLayer = "Head";
    public const string LeftArmLayer = "Left Arm";
    public const string PointingLayer = "Pointing";
    public const string ExtrasLayer = "Extras";

    /// <summary>The layers over the base layer, in their order (indices 1 to 6).</summary>
    public static readonly string[] OverLayers = { EyesLayer, MouthLayer, HeadLayer, LeftArmLayer, PointingLayer, ExtrasLayer };

    public const string Idle = "idle";
    public const string Like = "like";
    public const string Love = "love";
    public const string Dislike = "dislike";
    public const string Hate = "hate";

    // A bite's chew states: the first carries the base name, the next ones the base name and 2, 3, 4.
    public const string ChewHate = "chewHate";
    public const string ChewDislike = "chewDis";
    public const string ChewLike = "chewLike";
    public const string ChewLove = "chewLove";
    public const int ShortBite = 2;
    public const int LongBite = 4;

    /// <summary>The name of chew state <paramref name="index"/> (0 = first) of a bite.</summary>
    public static string Chew(string baseName, int index) => index == 0 ? baseName : baseName + (index + 1);

    /// <summary>The full name ("Base Layer.idle") a base-layer state is hashed by.</summary>
    public static string InBaseLayer(string state) => BaseLayer + "." + state;
}
