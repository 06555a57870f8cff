namespace Kivo.Content;

/// <summary>
/// One sound of a spoken phrase: a vowel or consonant name (see <see cref="Voice"/>), how long it lasts,
/// the pitch at its start and end as multiples of the voice's own pitch, its loudness, and an optional
/// flutter rate (Hz) that ripples the loudness, as in a purr or a trilled "mrrp".
/// </summary>
public readonly record struct Phone(string Sound, float Seconds, float PitchFrom = 1f, float PitchTo = 1f, float Loud = 1f, float Flutter = 0f);
