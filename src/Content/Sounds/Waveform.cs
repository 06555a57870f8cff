namespace Kivo.Content;

/// <summary>Oscillator shapes; the stepped ones are band-limited so high notes do not fizz.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, SoftSaw }
