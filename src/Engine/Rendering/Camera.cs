/*
 * Maps points between world space, screen pixels and a normalised viewport, for an orthographic or
 * perspective view. Both directions rest on the same steps: PixelRect gives the viewport in
 * pixels, its aspect and HalfExtentsAt give the view's size at a depth, and the scale-free node
 * pose moves points in or out of camera space. The viewport conversions go through the screen
 * ones, and rays start from ScreenToWorldPoint at NearClip. Matrices and rectangles are worked out
 * on every read, so changes to the node, screen or viewport show at once.
 */
using System.Numerics;

namespace Kivo.Engine;

public enum CameraClear { SolidColor, Depth, Nothing }

/// <summary>
/// Looks along its node's +z. Screen points are pixels from the bottom left; a screen point's z is the
/// distance in front of the camera. Orthographic size is half the view height in world units.
/// </summary>
public sealed class Camera : Component
{
    private float _depth;
    internal int Serial;

    public bool Orthographic { get; set; } = true;
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    public float Depth
    {
        get => _depth;
        // Every write invalidates the camera collection, even with an equal value; without a node
        // the value is only stored.
        set { _depth = value; Node?.Runtime.Cameras.Invalidate(); }
    }

    public int CullingMask { get; set; } = Layers.AllLayers;

    /// <summary>Normalised viewport (0..1, bottom-left origin).</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    public CameraClear Clear { get; set; } = CameraClear.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.5f, 0.75f, 0.95f, 1f);

    public override void OnActivate() => Serial = Runtime.Cameras.Register(this);
    public override void OnDeactivate() => Runtime.Cameras.Unregister(this);

    public Rect PixelRect
    {
        get
        {
            var s = Runtime.Screen;
            return new Rect(Viewport.X * s.Width, Viewport.Y * s.Height, Viewport.Width * s.Width, Viewport.Height * s.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>Camera pose without scale.</summary>
    public Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);

    public Matrix4x4 WorldToCamera
    {
        get
        {
            // The pose is only a rotation and a translation, so it has an inverse and the success
            // flag is ignored.
            Matrix4x4.Invert(CameraToWorld, out var m);
            return m;
        }
    }

    /// <summary>Half extents of the view at camera-space depth <paramref name="z"/>.</summary>
    private Vector2 HalfExtentsAt(float z)
    {
        if (Orthographic) return new Vector2(OrthographicSize * Aspect, OrthographicSize);
        // Grows linearly with z: at 60 degrees and z = 10, h is tan(30°) × 10, about 5.77. Behind
        // the camera it turns negative.
        var h = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f) * z;
        return new Vector2(h * Aspect, h);
    }

    /// <summary>
    /// In perspective, z = 0 makes the half extents zero, so every pixel maps to the camera's
    /// position; pass a positive distance.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var nx = r.Width > 0 ? (screen.X - r.X) / r.Width * 2f - 1f : 0f;
        var ny = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2f - 1f : 0f;
        var half = HalfExtentsAt(screen.Z);
        var local = new Vector3(nx * half.X, ny * half.Y, screen.Z);
        return Vector3.Transform(local, CameraToWorld);
    }

    /// <summary>
    /// In perspective, a point behind the camera divides by negative extents and comes out
    /// mirrored, possibly inside the screen, so check that the returned z is positive.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCamera);
        var half = HalfExtentsAt(local.Z);
        var r = PixelRect;
        var nx = half.X != 0 ? local.X / half.X : 0f;
        var ny = half.Y != 0 ? local.Y / half.Y : 0f;
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (ny + 1f) * 0.5f * r.Height, local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return ScreenToWorldPoint(new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z));
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3(r.Width > 0 ? (s.X - r.X) / r.Width : 0f, r.Height > 0 ? (s.Y - r.Y) / r.Height : 0f, s.Z);
    }

    /// <summary>The ray from the near plane through the screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
        {
            var o = ScreenToWorldPoint(new Vector3(screen, NearClip));
            return new Ray(o, Node.Forward);
        }
        // Perspective rays fan out from the camera's position, so the direction runs from there to
        // the near point. NearClip must not be zero, or the two coincide.
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        return new Ray(near, near - Node.Position);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Camera-space projection (x right, y up, z forward into depth 0..1); hosts convert axes.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            var a = Aspect;
            if (Orthographic)
                return Matrix4x4.CreateOrthographic(OrthographicSize * 2f * a, OrthographicSize * 2f, NearClip, FarClip);
            // Throws unless the field of view lies between 0 and 180 degrees and 0 < NearClip <
            // FarClip.
            return Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Mathf.Deg2Rad, a, NearClip, FarClip);
        }
    }
}
