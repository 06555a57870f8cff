namespace Kivo.Engine;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; those alive live out their lifetime.</summary>
    StopEmitting,
    StopEmittingAndClear,
}
