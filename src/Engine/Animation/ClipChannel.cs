using System.Numerics;

namespace Kivo.Engine;

/// <summary>
/// The curves of one clip that drive one property of one node (for example the x, y and z of a child's
/// position). Components without a curve keep the property's present value.
/// </summary>
internal sealed class ClipChannel
{
    public ClipChannel(string path, ChannelKind kind, string? name)
    {
        Path = path;
        Kind = kind;
        Name = name;
        Target = AnimatedProperty.TargetOf(kind);
        Curves = new AnimationCurve?[AnimatedProperty.Dimension(kind)];
    }

    public string Path { get; }
    public ChannelKind Kind { get; }
    public TargetKind Target { get; }
    public string? Name { get; }
    public AnimationCurve?[] Curves { get; }

    public float EndTime
    {
        get
        {
            var e = 0f;
            foreach (var c in Curves) if (c != null) e = MathF.Max(e, c.EndTime);
            return e;
        }
    }

    private bool Complete
    {
        get
        {
            foreach (var c in Curves) if (c == null) return false;
            return true;
        }
    }

    /// <summary>The value at <paramref name="time"/> in the target's form (rotations as a quaternion's x, y, z, w).</summary>
    public Vector4 Evaluate(float time, Vector4 current)
    {
        switch (Kind)
        {
            case ChannelKind.EulerAngles:
            {
                var e = Complete ? Vector3.Zero : Mathf.ToEuler(ToQuaternion(current));
                var x = Curves[0]?.Evaluate(time) ?? e.X;
                var y = Curves[1]?.Evaluate(time) ?? e.Y;
                var z = Curves[2]?.Evaluate(time) ?? e.Z;
                var q = Mathf.Euler(x, y, z);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }
            case ChannelKind.Rotation:
            {
                var v = current;
                for (var i = 0; i < 4; i++) if (Curves[i] != null) Set(ref v, i, Curves[i]!.Evaluate(time));
                var q = Quaternion.Normalize(ToQuaternion(v));
                return new Vector4(q.X, q.Y, q.Z, q.W);
            }
            default:
            {
                var v = current;
                for (var i = 0; i < Curves.Length; i++) if (Curves[i] != null) Set(ref v, i, Curves[i]!.Evaluate(time));
                return v;
            }
        }
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static void Set(ref Vector4 v, int i, float value)
    {
        switch (i)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            case 2: v.Z = value; break;
            default: v.W = value; break;
        }
    }
}
