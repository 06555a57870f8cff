using System.Numerics;

namespace Kivo.Engine.Desktop;

/// <summary>
/// The one place where our axes (x right, y up, z away from the viewer, cameras looking along +z) meet
/// OpenGL's (right-handed, eye looking down −z, clip depth −1..1). Matrices are System.Numerics row-vector
/// matrices (v · M); <see cref="ForShader"/> turns one into what a GLSL <c>mat * v</c> expects.
/// </summary>
public static class GlMath
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space: our camera space with z mirrored.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCamera * FlipZ;

    /// <summary>OpenGL projection of the camera for a viewport of the given aspect (width / height).</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        var n = camera.NearClip;
        var f = MathF.Max(camera.FarClip, n + 1e-3f);
        if (aspect <= 0f || !float.IsFinite(aspect)) aspect = 1f;
        if (camera.Orthographic)
        {
            var h = MathF.Max(1e-6f, camera.OrthographicSize * 2f);
            var w = h * aspect;
            return new Matrix4x4(
                2f / w, 0, 0, 0,
                0, 2f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        var fov = Math.Clamp(camera.FieldOfView, 0.01f, 179f) * MathF.PI / 180f;
        var t = 1f / MathF.Tan(fov * 0.5f);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    /// <summary>World to clip space; <paramref name="shift"/> moves the picture in normalised device units (the view shake).</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect, Vector2 shift = default)
    {
        var vp = View(camera) * Projection(camera, aspect);
        if (shift == Vector2.Zero) return vp;
        var t = Matrix4x4.Identity;
        t.M41 = shift.X;
        t.M42 = shift.Y;
        return vp * t;
    }

    /// <summary>Normalised device coordinates of a world point (x, y right/up in −1..1; z −1 near .. 1 far).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return c.W != 0f ? new Vector3(c.X, c.Y, c.Z) / c.W : new Vector3(c.X, c.Y, c.Z);
    }

    /// <summary>
    /// True when a box (in the mesh's own space) lies wholly outside the view of <paramref name="modelViewProjection"/>:
    /// all eight corners beyond one clip plane. A box crossing the eye plane is never called outside.
    /// </summary>
    public static bool OutsideView(Bounds local, Matrix4x4 modelViewProjection)
    {
        var c = local.Center;
        var e = local.Extents;
        if (!float.IsFinite(c.X + c.Y + c.Z + e.X + e.Y + e.Z)) return false;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? c.X - e.X : c.X + e.X, (i & 2) == 0 ? c.Y - e.Y : c.Y + e.Y, (i & 4) == 0 ? c.Z - e.Z : c.Z + e.Z);
            var p = Vector4.Transform(new Vector4(corner, 1f), modelViewProjection);
            if (p.X < -p.W) left++;
            if (p.X > p.W) right++;
            if (p.Y < -p.W) below++;
            if (p.Y > p.W) above++;
            if (p.Z < -p.W) near++;
            if (p.Z > p.W) far++;
        }
        return left == 8 || right == 8 || below == 8 || above == 8 || near == 8 || far == 8;
    }

    /// <summary>The same matrix laid out for <c>glUniformMatrix4fv</c> through rlgl, used in GLSL as <c>mat * v</c>.</summary>
    public static Matrix4x4 ForShader(Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>The matrix that carries normals: the inverse transpose of the model matrix, laid out for GLSL.</summary>
    public static Matrix4x4 NormalForShader(Matrix4x4 model)
    {
        // (M⁻¹)ᵀ carries row-vector normals; laid out for GLSL that is the transpose again, M⁻¹ itself.
        return Matrix4x4.Invert(model, out var inv) ? inv : Matrix4x4.Identity;
    }
}
