using Kivo.Engine;

namespace Kivo.Game;

// The lower-case name is the one the scene knows this component by.
#pragma warning disable CS8981

/// <summary>A debugging aid: the key "j" puffs one particle from the system on this node. Touch devices never send it.</summary>
public sealed class bubbleexplo : Component
{
    public override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(Key.J)) GetComponent<ParticleSystem>()?.Emit(1);
    }
}
