using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// A critically damped step toward a target with a velocity the caller keeps between frames, no speed limit.
/// The cubic is the usual approximation of exp(−x); a step that would pass the target stops on it.
/// </summary>
public static class SmoothDamp
{
    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var t = MathF.Max(0.0001f, smoothTime);
        var w = 2f / t;
        var x = w * deltaTime;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var d = current - target;
        var m = (velocity + w * d) * deltaTime;
        velocity = (velocity - w * m) * k;
        var result = target + (d + m) * k;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    public static Vector3 Step(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var t = MathF.Max(0.0001f, smoothTime);
        var w = 2f / t;
        var x = w * deltaTime;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var d = current - target;
        var m = (velocity + w * d) * deltaTime;
        velocity = (velocity - w * m) * k;
        var result = target + (d + m) * k;
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
