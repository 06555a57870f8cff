/*
 * Draws small scenes in a 320 × 240 window and checks them in two ways: by colours read from a
 * frame's picture, and by the renderer's running counts of uploads and culled draws. Each test
 * opens its own Window, places cameras at z = −10 and flat shapes, then calls Frame, which runs
 * one frame and returns its picture. The cameras keep orthographic size 5, so 10 units span 240
 * pixels: 24 pixels a unit, with the origin at (160, 120) in a full-window view. Counts are
 * compared with a value saved earlier in the same test, because setting up already adds to them.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public class SceneRendererTests
{
    [WindowFact]
    public void A_mesh_changed_during_a_frame_is_drawn_in_its_new_shape_that_frame()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var r = w.Square("piece", new Vector3(-2, 0, 0), 2f, new Color(1, 0, 0));
        var mover = r.Node.AddComponent<Reshaper>();
        // x = −2 is 48 pixels left of the centre, so this square of side 2 covers x from 88 to
        // 136.
        Assert.True(Picture.Near(w.Frame().AtScreen(160 - 48, 120), new Color32(255, 0, 0), 10));
        var uploads = w.Host.Renderer.MeshUploads;

        mover.Shift = new Vector3(2f, 0, 0); // applied inside the next frame's moments
        var pic = w.Frame();
        Assert.True(Picture.Near(pic.AtScreen(160, 120), new Color32(255, 0, 0), 10), "the new shape is not drawn");
        // x = 92 is inside the old square (88 to 136) but outside the new one (136 to 184), so the
        // background must show there.
        Assert.True(Picture.Near(pic.AtScreen(160 - 48 - 20, 120), new Color32(0, 0, 0), 10), "the old shape is still drawn");
        Assert.True(w.Host.Renderer.MeshUploads > uploads);

        uploads = w.Host.Renderer.MeshUploads;
        w.Frame();
        Assert.Equal(uploads, w.Host.Renderer.MeshUploads); // unchanged meshes are not uploaded again
    }

    [WindowFact]
    public void A_mesh_out_of_view_is_not_drawn_nor_uploaded_while_it_changes_and_shows_its_latest_shape_back_in_view()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        // The view reaches about 6.7 units to each side (160 / 24), so x = −20 is far outside it.
        var r = w.Square("away", new Vector3(-20, 0, 0), 2f, new Color(1, 0, 0));
        var mover = r.Node.AddComponent<Reshaper>();
        // The first reshape gives the renderer its own copy of the mesh, which is uploaded once, in view or not.
        mover.Shift = new Vector3(0, 0.1f, 0);
        w.Frame();
        // Both counts are read after the first reshape, so that its upload is not mistaken for one
        // caused by the loop.
        var culled = w.Host.Renderer.CulledDraws;
        var uploads = w.Host.Renderer.MeshUploads;
        for (var i = 0; i < 3; i++)
        {
            mover.Shift = new Vector3(0, 0.1f, 0);
            w.Frame();
        }
        // One cull for each of the three frames is the least expected; more are allowed because
        // taking the picture draws the scene as well.
        Assert.True(w.Host.Renderer.CulledDraws >= culled + 3);
        Assert.Equal(uploads, w.Host.Renderer.MeshUploads);

        // The shifts add up: y ends at 4 × 0.1 − 0.3 = 0.1 and x at −20 + 20 = 0. That leaves the
        // square 2.4 pixels off the middle, still covering the probed point.
        mover.Shift = new Vector3(20f, -0.3f, 0); // back to the middle of the view
        var pic = w.Frame();
        Assert.True(Picture.Near(pic.AtScreen(160, 120), new Color32(255, 0, 0), 10), "the mesh did not come back into view");
        Assert.True(w.Host.Renderer.MeshUploads > uploads);
    }

    /// <summary>
    /// Moves the vertices rather than the node, so the mesh data itself changes. A test sets Shift
    /// in world units between frames; the next OnFrame applies it once and clears it, which leaves
    /// the mesh untouched in later frames.
    /// </summary>
    private sealed class Reshaper : Component
    {
        public Vector3 Shift;

        public override void OnFrame()
        {
            if (Shift == Vector3.Zero) return;
            var m = GetComponent<MeshFilter>()!.Mesh;
            var v = m.Vertices;
            // Vertices are local, so the world shift is divided by the scale: 2 units on a square
            // of scale 2 become 1 local unit. X serves for all axes because Square scales X and Y
            // alike and the tests leave Z unshifted.
            for (var i = 0; i < v.Length; i++) v[i] += Shift / Node.LocalScale.X;
            // The array is edited in place, so this call is what announces the new shape to the
            // renderer.
            m.MarkChanged();
            Shift = Vector3.Zero;
        }
    }

    [WindowFact]
    public void A_texture_is_uploaded_once_and_again_after_Apply()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10));
        // White leaves the texture's own colour unchanged in the picture, and side 8 (192 pixels)
        // covers the probed centre.
        var r = w.Square("tex", Vector3.Zero, 8f, Color.White);
        var t = new Texture2D(1, 1, "one");
        t.SetPixel(0, 0, new Color32(255, 0, 0, 255));
        t.Apply();
        r.SharedMaterial!.MainTexture = t;
        Assert.True(Picture.Near(w.Frame().AtScreen(160, 120), new Color32(255, 0, 0), 8));
        var uploads = w.Host.Renderer.TextureUploads;
        w.Frame();
        Assert.Equal(uploads, w.Host.Renderer.TextureUploads);

        t.SetPixel(0, 0, new Color32(0, 255, 0, 255));
        Assert.True(Picture.Near(w.Frame().AtScreen(160, 120), new Color32(255, 0, 0), 8), "changed pixels show before Apply");
        t.Apply();
        Assert.True(Picture.Near(w.Frame().AtScreen(160, 120), new Color32(0, 255, 0), 8));
    }

    [WindowFact]
    public void Cameras_draw_in_depth_order_into_their_viewports_with_their_masks_and_clears()
    {
        using var w = new Window();
        var back = w.Camera(new Vector3(0, 0, -10), depth: 0f, background: new Color(0, 0, 0));
        back.CullingMask = 1 << 0;
        // Drawn second, over the left half only, clearing to white, seeing only layer 3.
        var inset = w.Camera(new Vector3(0, 0, -10), depth: 5f, background: new Color(1, 1, 1));
        // Half the width at full height keeps 24 pixels a unit, but this view reaches only 3.3
        // units to each side and its centre is at x = 80.
        inset.Viewport = new Rect(0, 0, 0.5f, 1f);
        inset.CullingMask = 1 << 3;
        // Drawn last over everything, keeping the picture: only depth is cleared.
        var top = w.Camera(new Vector3(0, 0, -10), depth: 9f);
        top.Clear = CameraClear.Depth;
        top.CullingMask = 1 << 4;

        // Side 20 is 480 pixels, more than the window, so the first camera paints blue everywhere
        // before the others draw.
        w.Square("layer0", Vector3.Zero, 20f, new Color(0, 0, 1), layer: 0);
        w.Square("layer3", new Vector3(-1.5f, 0, 0), 1f, new Color(0, 1, 0), layer: 3);
        // At z = 5 this lies behind the blue square at z = 0, so it can show only if the top
        // camera's depth clear works.
        w.Square("layer4", new Vector3(4, 0, 5), 1f, new Color(1, 0, 0), layer: 4);
        var pic = w.Frame();

        Assert.True(Picture.Near(pic.AtScreen(240, 200), new Color32(0, 0, 255), 10), "right half shows the first camera");
        Assert.True(Picture.Near(pic.AtScreen(40, 200), new Color32(255, 255, 255), 10), "left half is the inset's clear colour");
        // The inset has its own, narrower view: the engine and the picture must agree on where x = −1.5 is.
        var s = inset.WorldToScreenPoint(new Vector3(-1.5f, 0, 0));
        Assert.True(Picture.Near(pic.AtScreen(s.X, s.Y), new Color32(0, 255, 0), 10), $"layer 3 at {s}: {pic.AtScreen(s.X, s.Y)}");
        var t = top.WorldToScreenPoint(new Vector3(4, 0, 5));
        Assert.True(Picture.Near(pic.AtScreen(t.X, t.Y), new Color32(255, 0, 0), 10), "the depth-clearing camera draws over nearer things");
        Assert.InRange(pic.Count(new Color32(0, 255, 0, 255), 10), 400, 800); // one 24 × 24 square: not also drawn by another camera
    }

    [WindowFact]
    public void Opaque_things_at_the_same_depth_draw_in_sorting_order()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10));
        var a = w.Square("a", Vector3.Zero, 4f, new Color(1, 0, 0));
        var b = w.Square("b", Vector3.Zero, 4f, new Color(0, 1, 0));
        // Both squares have the same place and size, so only the order decides: the higher one is
        // drawn later and ends up visible. Setting a to 0 below reverses that.
        a.SortingOrder = 2;
        b.SortingOrder = 1;
        Assert.True(Picture.Near(w.Frame().AtScreen(160, 120), new Color32(255, 0, 0), 10));
        a.SortingOrder = 0;
        Assert.True(Picture.Near(w.Frame().AtScreen(160, 120), new Color32(0, 255, 0), 10));
    }

    [WindowFact]
    public void Sub_meshes_draw_with_their_own_materials_and_disabled_renderers_not_at_all()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var mesh = new Mesh("two")
        {
            Vertices = new[]
            {
                new Vector3(-4, -2, 0), new Vector3(0, -2, 0), new Vector3(0, 2, 0), new Vector3(-4, 2, 0),
                new Vector3(0, -2, 0), new Vector3(4, -2, 0), new Vector3(4, 2, 0), new Vector3(0, 2, 0),
            },
        };
        // Sub-mesh 0 is the left half (x from 64 to 160 in the picture) and sub-mesh 1 the right
        // half (160 to 256); each takes the material at its own index.
        mesh.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        mesh.SetTriangles(new[] { 4, 6, 5, 4, 7, 6, 4, 99, 5 }, 1); // the last triangle points past the vertices
        var n = w.Runtime.CreateNode("two");
        n.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = n.AddComponent<MeshRenderer>();
        r.SharedMaterials = new[] { new Material(ShaderKind.UnlitTexture) { Color = new Color(1, 0, 0) }, new Material(ShaderKind.UnlitTexture) { Color = new Color(0, 0, 1) } };
        var pic = w.Frame();
        Assert.True(Picture.Near(pic.AtScreen(110, 120), new Color32(255, 0, 0), 10));
        Assert.True(Picture.Near(pic.AtScreen(210, 120), new Color32(0, 0, 255), 10));
        // Index 99 with 8 vertices must give a warning, while the valid triangles of the same
        // sub-mesh still draw, as the blue probe above shows.
        Assert.Contains(w.Runtime.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("indices outside"));

        r.Enabled = false;
        Assert.True(Picture.Near(w.Frame().AtScreen(110, 120), new Color32(0, 0, 0), 10));
    }
}
