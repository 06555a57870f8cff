namespace Kivo.Engine;

/// <summary>The scene's physics world, stepped by the frame loop.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Runtime _rt;

    internal PhysicsWorld(Runtime rt) { _rt = rt; }

    internal Runtime Runtime => _rt;

    internal void Step(float dt) => StepCore(dt);

    internal void DeliverContacts() => DeliverContactsCore();

    partial void StepCoreImpl(float dt);
    partial void DeliverContactsImpl();

    private void StepCore(float dt) => StepCoreImpl(dt);
    private void DeliverContactsCore() => DeliverContactsImpl();
}
