/*
 * Names nodes by slash-separated path from the model root, each constant built on its parent's so
 * that a moved branch is changed in one place; the segments must match the pivot names
 * GuestModelBuilder creates.
 */
namespace Kivo.Content;

/// <summary>Where the animated parts sit under a guest's model root; every guest has all of them.</summary>
public static class GuestPaths
{
    public const string Body = "Body";
    public const string LeftArm = "Body/LeftArm";
    public const string PointArm = "Body/PointArm";
    public const string Neck = "Body/Neck";
    public const string Head = "Body/Neck/Head";
    public const string Mouth = Head + "/Mouth";
    public const string Smile = Mouth + "/Smile";
    public const string Open = Mouth + "/Open";
    public const string Tongue = Mouth + "/Tongue";
    public const string LidL = Head + "/LidL";
    public const string LidR = Head + "/LidR";
    public const string BrowL = Head + "/BrowL";
    public const string BrowR = Head + "/BrowR";
    public const string CheekL = Head + "/CheekL";
    public const string CheekR = Head + "/CheekR";
    /// <summary>
    /// The pupil hangs in the eye frame, not directly under the head, hence the extra segment.
    /// </summary>
    public const string PupilL = Head + "/EyeFrameL/TeyeL";
    public const string PupilR = Head + "/EyeFrameR/TeyeR";
}
