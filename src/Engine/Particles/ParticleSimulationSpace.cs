namespace Kivo.Engine;

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the node's frame and move with it (positions are node-relative).</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the node moves (positions are world points).</summary>
    World,
}
