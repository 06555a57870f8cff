namespace Kivo.Engine;

/// <summary>Base of every collider; the physics layer gives it shape and contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
