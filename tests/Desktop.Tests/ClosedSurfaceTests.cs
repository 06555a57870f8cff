/*
 * Checks which meshes count as closed with all faces wound outward, the condition for dropping
 * their back faces, and how those answers are remembered. One test runs a table of good and
 * damaged shapes built by Make. The others follow the memory: answers belong to a mesh's contents
 * and not to the object, and a worker thread can supply them ahead of time.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class ClosedSurfaceTests
{
    public static TheoryData<string, bool> Shapes => new()
    {
        { "rounded box", true }, { "sphere", true }, { "torus", true }, { "capsule", true }, { "capped cylinder", true },
        { "extruded outline", true }, { "quad", false }, { "open cylinder", false }, { "inside-out sphere", false },
        { "sphere with a face missing", false }, { "sphere with a face doubled", false },
    };

    private static Mesh Make(string shape)
    {
        switch (shape)
        {
            case "rounded box": return Meshes.RoundedBox(new Vector3(2f, 1f, 0.6f), 0.2f);
            case "sphere": return Meshes.Sphere(0.7f, 28, 16);
            case "torus": return Meshes.Torus(0.6f, 0.25f);
            case "capsule": return Meshes.Capsule(0.3f, 1.6f);
            case "capped cylinder": return Meshes.Cylinder(0.75f, 1.1f);
            case "open cylinder": return Meshes.Cylinder(0.75f, 1.1f, caps: false);
            case "extruded outline": return Meshes.Extrude(Outline.Ellipse(Vector2.Zero, new Vector2(0.85f, 0.6f)), new ExtrudeOptions { Depth = 0.5f, FrontDome = 0.35f });
            case "quad": return Meshes.Quad();
        }
        // The damaged spheres share this base. A name matched by no case above and by neither test
        // below ends up with a doubled face.
        var m = Meshes.Sphere(0.7f, 20, 12);
        // The damage is done at t.Count / 2 / 3 * 3, which rounds the middle down to the first
        // index of a triangle: 33 indices give 16, then 15. Without the rounding, parts of two
        // neighbouring triangles would be hit.
        var t = m.GetTriangles(0).ToList();
        if (shape == "inside-out sphere")
            for (var i = 0; i + 2 < t.Count; i += 3) (t[i + 1], t[i + 2]) = (t[i + 2], t[i + 1]);
        else if (shape == "sphere with a face missing") t.RemoveRange(t.Count / 2 / 3 * 3, 3);
        else t.AddRange(t.GetRange(t.Count / 2 / 3 * 3, 3));
        m.SetTriangles(t.ToArray(), 0);
        return m;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_closed_outward_wound_surfaces_may_lose_their_back_faces(string shape, bool closed)
    {
        Assert.Equal(closed, ClosedSurface.IsClosedOutward(Make(shape)));
    }

    [Fact]
    public void Each_shape_is_examined_once_and_a_changed_mesh_again()
    {
        // Sizes no other test uses, so that nothing was examined before.
        var first = Meshes.RoundedBox(new Vector3(2.37f, 1.13f, 0.61f), 0.17f);
        var twin = Meshes.RoundedBox(new Vector3(2.37f, 1.13f, 0.61f), 0.17f);
        // The counter is per thread and may already be above zero, so the test compares
        // differences.
        var before = ClosedSurface.ExaminedOnThisThread;
        Assert.True(ClosedSurface.IsClosedOutward(first));
        Assert.True(ClosedSurface.IsClosedOutward(twin));
        // The twin is a separate object with equal contents, so its answer comes from the first
        // one's examination.
        Assert.Equal(before + 1, ClosedSurface.ExaminedOnThisThread);

        // The same object with one face fewer is another shape.
        var t = twin.GetTriangles(0);
        twin.SetTriangles(t[..^3], 0);
        Assert.False(ClosedSurface.IsClosedOutward(twin));
        // A face turned round keeps every count and every position.
        var turned = (int[])t.Clone();
        (turned[1], turned[2]) = (turned[2], turned[1]);
        twin.SetTriangles(turned, 0);
        Assert.False(ClosedSurface.IsClosedOutward(twin));
        // Three contents were examined: the whole box, the one lacking a face and the one with a
        // turned face.
        Assert.Equal(before + 3, ClosedSurface.ExaminedOnThisThread);
        // Changing the twin must not disturb the answer remembered for the untouched box.
        Assert.True(ClosedSurface.IsClosedOutward(first));
    }

    [Fact]
    public async Task A_shape_examined_on_a_worker_is_answered_afterwards_as_it_was_then()
    {
        var box = Meshes.RoundedBox(new Vector3(1.93f, 0.71f, 0.47f), 0.11f);
        // The key is taken while the box is whole; after the change below it still stands for the
        // old contents.
        var shape = ContentKey.Of(box);
        // This needs sizes that no other test examines, or the answer would be there already.
        Assert.False(ClosedSurface.TryAnswer(shape, out _));
        var examined = ClosedSurface.ExamineOnWorker(shape, box);
        // New contents given meanwhile do not change what the worker reads.
        box.SetTriangles(box.GetTriangles(0)[..^3], 0);
        // A worker that hangs fails the test with a timeout after 30 seconds.
        await examined.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(ClosedSurface.TryAnswer(shape, out var closed));
        Assert.True(closed);
        Assert.False(ClosedSurface.IsClosedOutward(box));
    }
}
