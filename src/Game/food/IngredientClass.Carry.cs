using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

// A bowl held by its rim would swing on the finger like any food and show its contents sideways, which reads
// as spilling. While held, a food with liquid in it turns only a little; let go, it is an ordinary body again.
public sealed partial class IngredientClass
{
    /// <summary>How far (radians) a held food with liquid in it may lean either way.</summary>
    public const float MaxCarriedLiquidTilt = 12f * MathF.PI / 180f;

    /// <summary>How fast (radians a second) a held bowl that was already leaning further is brought back.</summary>
    public const float CarriedLiquidRightingSpeed = 10f;

    /// <summary>The blended food is a bowl of it.</summary>
    public bool bHoldsLiquid => bHasMixedScore;

    /// <summary>
    /// Before each physics step while <paramref name="joint"/> holds this food: the finger's pull no longer turns
    /// it (a torque cancels the spring's about the centre of mass), a lean past the limit is taken back, and a spin
    /// that would carry it past the limit this step is cut to reach the limit, so it rests there instead of bouncing.
    /// </summary>
    public void KeepUpright(SpringJoint joint)
    {
        var rb = RBmyRigidbody;
        if (rb == null || rb.IsKinematic) return;
        var f = joint.CurrentForce;
        var r = joint.WorldConnectedAnchor - rb.WorldCenterOfMass;
        rb.AddTorque(new Vector3(0f, 0f, r.Y * f.X - r.X * f.Y));
        var x = Vector3.Transform(Vector3.UnitX, rb.Rotation);
        var a = MathF.Atan2(x.Y, x.X);
        var dt = Runtime.PhysicsStepSeconds;
        if (MathF.Abs(a) > MaxCarriedLiquidTilt)
        {
            // A step's overshoot goes back at once; a bowl taken while lying over is turned up over a few steps.
            var excess = MathF.Abs(a) - MaxCarriedLiquidTilt;
            var back = excess <= MaxCarriedLiquidTilt ? excess : MathF.Min(excess, CarriedLiquidRightingSpeed * dt);
            rb.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.CopySign(back, a)) * rb.Rotation);
            rb.AngularVelocity = Vector3.Zero;
            return;
        }
        var w = rb.AngularVelocity.Z;
        var next = a + w * dt;
        if (MathF.Abs(next) > MaxCarriedLiquidTilt)
            rb.AngularVelocity = new Vector3(0f, 0f, (MathF.CopySign(MaxCarriedLiquidTilt, next) - a) / dt);
    }
}
