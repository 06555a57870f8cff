namespace Kivo.Content;

/// <summary>
/// One expression of a guest's face, as the scales and turns of its parts. Brow angles above zero lift the
/// inner ends (sad, worried), below zero lower them (cross).
/// </summary>
public readonly record struct FacePose(
    float SmileX = 1f, float SmileY = 1f,
    float OpenX = GuestClips.Hidden, float OpenY = GuestClips.Hidden,
    float Tongue = GuestClips.Hidden,
    float Lid = GuestClips.Hidden,
    float BrowAngle = 0f, float BrowLift = 0f,
    float Cheek = 1f, float Pupil = 1f)
{
    // Named, so the defaults above apply: a bare new() of a record struct would be all zeros.
    public static FacePose Rest => new(SmileX: 1f);
}
