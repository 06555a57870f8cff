namespace Kivo.Engine;

/// <summary>A clip fired by <see cref="AudioSource.PlayOneShot"/>: plays once over whatever the source plays.</summary>
public sealed class OneShot(AudioClip clip, float volumeScale)
{
    public AudioClip Clip { get; } = clip;
    public float VolumeScale { get; } = volumeScale;
    public float Time { get; internal set; }

    /// <summary>Lets the desktop mixer tie a playing voice to this shot.</summary>
    public object? HostVoice { get; set; }
}
