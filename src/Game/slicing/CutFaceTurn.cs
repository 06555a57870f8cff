using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Turns a freshly cut half so that its cut face looks at the camera. The board cuts along planes that contain
/// the view direction, so a cut face starts edge-on and shows nothing of the inside.
/// <para>
/// Food is drawn as a round solid flattened in depth by the factor k = depth ÷ true depth. The half is
/// unflattened, turned a quarter about the cut line (in the direction that brings its cut face to the front),
/// flattened again and moved away from the other half. The map has determinant 1, so the half stays closed
/// and keeps its volume and winding; it keeps its depth slot because it is flattened again. The cap points get
/// the food's inside picture by where they end up: along the cut line and across it.
/// </para>
/// The turn takes <see cref="TurnSeconds"/>; the collider has its final shape from the start, so what can be
/// touched is what the half turns into. A half that is cut, reset or put away while turning is finished first.
/// </summary>
public sealed class CutFaceTurn : Component
{
    public const float TurnSeconds = 0.25f;

    /// <summary>The space left between the two halves' outlines after the turn.</summary>
    public const float Gap = 0.08f;

    /// <summary>
    /// The push each half gets away from the cut. Turned halves are wide: without it the board's random push
    /// can send them back into each other, to be shoved apart by their colliders.
    /// </summary>
    public const float AwayImpulse = 1f;

    // Cap points lie on the cut plane; allow for float error in the mesh's own space.
    private const float OnPlane = 1e-3f;

    private Mesh? _mesh;
    private Vector3[] _from = Array.Empty<Vector3>();
    private Vector3[] _work = Array.Empty<Vector3>();
    private Matrix4x4 _toWorld, _toLocal;
    private Vector3 _pivot, _axis, _shift;
    private float _k, _angle, _elapsed;
    private bool _running;

    /// <summary>True while the half is still turning.</summary>
    public bool IsTurning => _running;

    /// <summary>
    /// Starts the turn of <paramref name="piece"/>, just cut along the world line from <paramref name="lineStart"/>
    /// to <paramref name="lineEnd"/> (x and y are used). <paramref name="insideRegions"/> are the UV rectangles of
    /// the inside pictures its materials take; cap points with UVs in one of them are given new UVs there.
    /// False when the piece has no mesh or the line has no length: nothing is turned.
    /// </summary>
    public static bool Begin(IngredientClass piece, Vector3 lineStart, Vector3 lineEnd, IReadOnlyList<Rect> insideRegions)
    {
        var filter = piece.VisualFilter;
        var mesh = filter?.SharedMesh;
        var line = new Vector2(lineEnd.X - lineStart.X, lineEnd.Y - lineStart.Y);
        if (filter == null || mesh == null || mesh.VertexCount == 0 || line.LengthSquared() < 1e-12f) return false;

        FinishOn(piece);
        var turn = piece.Node.GetComponent<CutFaceTurn>() ?? piece.Node.AddComponent<CutFaceTurn>();
        turn.Start(piece, filter.Node, mesh, lineStart, Vector2.Normalize(line), insideRegions);
        return true;
    }

    /// <summary>Brings a turn still running on <paramref name="piece"/> to its end at once.</summary>
    public static void FinishOn(IngredientClass piece)
    {
        var turn = piece.Node.GetComponent<CutFaceTurn>();
        if (turn != null && turn._running) turn.Apply(1f, true);
    }

    /// <summary>The inside pictures' UV rectangles of the infills that take one of the piece's materials.</summary>
    public static List<Rect> InsideRegionsOf(IngredientClass piece, IEnumerable<InfillConfiguration> infills)
    {
        var regions = new List<Rect>();
        var mats = piece.VisualRenderer?.SharedMaterials;
        if (mats == null) return regions;
        foreach (var infill in infills)
        {
            if (infill?.material == null) continue;
            foreach (var m in mats)
                if (m != null && (ReferenceEquals(m, infill.material) || ReferenceEquals(m.InstanceOf, infill.material)))
                {
                    regions.Add(infill.regionForInfill);
                    break;
                }
        }
        return regions;
    }

    /// <summary>
    /// The flattening of a food (its depth over the smaller of its width and height, as the whole food has them)
    /// and that depth.
    /// </summary>
    public static (float k, float depth) FlatteningOf(IngredientClass piece)
    {
        var mesh = piece.MOriginal ?? piece.VisualFilter?.SharedMesh;
        if (mesh == null) return (1f, 0f);
        var size = mesh.Bounds.Size;
        var across = MathF.Min(size.X, size.Y);
        return (across > 1e-6f && size.Z > 1e-6f ? MathF.Min(1f, size.Z / across) : 1f, size.Z);
    }

    private void Start(IngredientClass piece, Node meshNode, Mesh mesh, Vector3 lineStart, Vector2 d, IReadOnlyList<Rect> regions)
    {
        _mesh = mesh;
        _from = (Vector3[])mesh.Vertices.Clone();
        _work = new Vector3[_from.Length];
        _toWorld = meshNode.LocalToWorld;
        if (!Matrix4x4.Invert(_toWorld, out _toLocal)) _toLocal = meshNode.WorldToLocal;
        _elapsed = 0f;

        // The outward normal of this half's cut face points from the half towards the line.
        var across = new Vector2(-d.Y, d.X);
        var a = new Vector2(lineStart.X, lineStart.Y);
        var (centre, zNear) = CentreAndNearest();
        var side = Vector2.Dot(centre - a, across);
        var n = side > 0f ? -across : across;
        var p = a + d * Vector2.Dot(centre - a, d);
        // Turned about its nearest depth, the face comes to lie where the half's front was and the rest of it
        // goes behind, into the depth the food had.
        _pivot = new Vector3(p.X, p.Y, zNear);
        _axis = new Vector3(d, 0f);
        // The quarter turn's sign: the face normal must end up pointing at the camera (−z).
        _angle = MathF.PI / 2f;
        var n3 = new Vector3(n, 0f);
        if (Vector3.TransformNormal(n3, Matrix4x4.CreateFromAxisAngle(_axis, _angle)).Z > 0f) _angle = -_angle;

        // How far the half reaches back from its face decides how deep it turns out; a long half is flattened
        // more, so it keeps the food's depth (its face then grows taller to keep its volume).
        var reachBack = 0f;
        foreach (var v in _from)
        {
            var w = Vector3.Transform(v, _toWorld);
            reachBack = MathF.Max(reachBack, -Vector2.Dot(new Vector2(w.X - p.X, w.Y - p.Y), n));
        }
        var (k, depth) = FlatteningOf(piece);
        _k = reachBack > 1e-6f ? MathF.Min(k, depth / reachBack) : k;

        // Where the half ends up turned, then how far to move it so that it clears the line by half the gap.
        _shift = Vector3.Zero;
        var reach = float.MinValue;
        var turned = Matrix(1f);
        foreach (var v in _from)
        {
            var w = Vector3.Transform(Vector3.Transform(v, _toWorld), turned);
            reach = MathF.Max(reach, Vector2.Dot(new Vector2(w.X - p.X, w.Y - p.Y), n));
        }
        _shift = -n3 * (reach + Gap / 2f);

        var turnedVertices = Final();
        PaintCaps(mesh, turnedVertices, lineStart, d, n, regions);

        // The collider takes the final shape now: a finger finds the half where it is going.
        var final = new Mesh(mesh.Name) { Vertices = turnedVertices, SubMeshCount = mesh.SubMeshCount };
        for (var j = 0; j < mesh.SubMeshCount; j++) final.SetTriangles(mesh.GetTriangles(j), j);
        if (piece.Node.GetComponent<Collider>() is MeshCollider collider) collider.SharedMesh = FoodManagerClass.MakeFoodCollider(final);
        piece.RBmyRigidbody?.AddForce(-n3 * AwayImpulse, ForceMode.Impulse);

        _running = true;
        Apply(0f, false);
    }

    // The middle of the half's outline in world x–y, and its nearest depth.
    private (Vector2 centre, float z) CentreAndNearest()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in _from)
        {
            var w = Vector3.Transform(v, _toWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        var c = (min + max) / 2f;
        return (new Vector2(c.X, c.Y), min.Z);
    }

    // The world map at turn progress s (0 = as cut, 1 = turned and moved apart).
    private Matrix4x4 Matrix(float s) =>
        Matrix4x4.CreateTranslation(-_pivot)
        * Matrix4x4.CreateScale(1f, 1f, 1f / _k)
        * Matrix4x4.CreateFromAxisAngle(_axis, _angle * s)
        * Matrix4x4.CreateScale(1f, 1f, _k)
        * Matrix4x4.CreateTranslation(_pivot + _shift * s);

    private Vector3[] Final()
    {
        var m = _toWorld * Matrix(1f) * _toLocal;
        var result = new Vector3[_from.Length];
        for (var i = 0; i < result.Length; i++) result[i] = Vector3.Transform(_from[i], m);
        return result;
    }

    /// <summary>
    /// Gives each cap point the inside picture at where it lands, upright on screen and fitted to the face's
    /// extent each way so the whole picture shows.
    /// </summary>
    private void PaintCaps(Mesh mesh, Vector3[] final, Vector3 lineStart, Vector2 d, Vector2 n, IReadOnlyList<Rect> regions)
    {
        if (regions.Count == 0) return;
        var uv = mesh.Uv;
        if (uv.Length < _from.Length) return;
        var a = new Vector2(lineStart.X, lineStart.Y);
        var across = new Vector2(-d.Y, d.X);
        // The picture stands upright on screen, whichever way the stroke went: its right is the face's axis
        // nearer to the screen's right (along the cut or across it), its up the other, pointing up.
        Vector2 u, up;
        if (MathF.Abs(d.X) >= MathF.Abs(d.Y))
        {
            u = d.X < 0f ? -d : d;
            up = new Vector2(-u.Y, u.X);
        }
        else
        {
            up = d.Y < 0f ? -d : d;
            u = new Vector2(up.Y, -up.X);
        }

        var caps = new List<(int index, int region)>();
        for (var i = 0; i < _from.Length; i++)
        {
            var w = Vector3.Transform(_from[i], _toWorld);
            if (MathF.Abs(Vector2.Dot(new Vector2(w.X, w.Y) - a, across)) > OnPlane) continue;
            for (var r = 0; r < regions.Count; r++)
                if (Inside(regions[r], uv[i])) { caps.Add((i, r)); break; }
        }
        if (caps.Count == 0) return;

        float s0 = float.MaxValue, s1 = float.MinValue, t0 = float.MaxValue, t1 = float.MinValue;
        var toWorld = _toWorld;
        var at = new Vector2[caps.Count];
        for (var c = 0; c < caps.Count; c++)
        {
            var w = Vector3.Transform(final[caps[c].index], toWorld);
            var q = new Vector2(w.X, w.Y) - a;
            at[c] = new Vector2(Vector2.Dot(q, u), Vector2.Dot(q, up));
            s0 = MathF.Min(s0, at[c].X); s1 = MathF.Max(s1, at[c].X);
            t0 = MathF.Min(t0, at[c].Y); t1 = MathF.Max(t1, at[c].Y);
        }
        var newUv = (Vector2[])uv.Clone();
        for (var c = 0; c < caps.Count; c++)
        {
            var rect = regions[caps[c].region];
            var fx = s1 > s0 ? (at[c].X - s0) / (s1 - s0) : 0.5f;
            var fy = t1 > t0 ? (at[c].Y - t0) / (t1 - t0) : 0.5f;
            newUv[caps[c].index] = new Vector2(rect.X + fx * rect.Width, rect.Y + fy * rect.Height);
        }
        mesh.Uv = newUv;
    }

    private static bool Inside(Rect r, Vector2 p)
    {
        float x0 = MathF.Min(r.X, r.X + r.Width), x1 = MathF.Max(r.X, r.X + r.Width);
        float y0 = MathF.Min(r.Y, r.Y + r.Height), y1 = MathF.Max(r.Y, r.Y + r.Height);
        const float e = 1e-5f;
        return p.X >= x0 - e && p.X <= x1 + e && p.Y >= y0 - e && p.Y <= y1 + e;
    }

    public override void OnFrame()
    {
        if (!_running) return;
        _elapsed += Runtime.Time.DeltaTime;
        var t = MathF.Min(1f, _elapsed / TurnSeconds);
        Apply(1f - (1f - t) * (1f - t) * (1f - t), t >= 1f);
    }

    public override void OnDeactivate()
    {
        if (_running) Apply(1f, true);
    }

    private void Apply(float s, bool last)
    {
        var mesh = _mesh;
        var filter = GetComponent<IngredientClass>()?.VisualFilter;
        // The piece was given another mesh (back in the pool, or cut while turning): that one is not ours.
        if (mesh == null || filter == null || !ReferenceEquals(filter.SharedMesh, mesh))
        {
            _running = false;
            _mesh = null;
            _work = Array.Empty<Vector3>();
            _from = Array.Empty<Vector3>();
            return;
        }
        var m = _toWorld * Matrix(s) * _toLocal;
        var target = _work;
        for (var i = 0; i < _from.Length; i++) target[i] = Vector3.Transform(_from[i], m);
        // The mesh holds this array from the first frame on; once turned it is the mesh's alone.
        mesh.Vertices = target;
        if (!last) return;
        _running = false;
        _work = Array.Empty<Vector3>();
        _from = Array.Empty<Vector3>();
        GetComponent<IngredientClass>()?.SetArea();
    }
}
