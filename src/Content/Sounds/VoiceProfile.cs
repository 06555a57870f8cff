namespace Kivo.Content;

/// <summary>Who is speaking: pitch, vocal tract size (formant scale), breathiness, vibrato and tone.</summary>
public sealed record VoiceProfile(
    float Pitch,
    float FormantScale,
    float Breathiness = 0.06f,
    float VibratoHz = 5.5f,
    float VibratoSemitones = 0.25f,
    float Brightness = 5000f,
    Waveform Source = Waveform.SoftSaw,
    float Roughness = 0f,
    int Seed = 1);
