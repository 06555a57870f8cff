/*
 * Checks when the renderer makes and frees its GPU copies of meshes and textures, using its upload
 * and mesh counts. Both tests hide a node, run frames through the Window helper, and then look at
 * whether the copies follow what is in the scene rather than what is drawn.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public class UploadAheadTests
{
    [WindowFact]
    public void A_hidden_part_is_on_the_GPU_before_it_shows_and_showing_it_uploads_nothing()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var room = w.Runtime.CreateNode("room");
        var hidden = w.Square("hidden", new Vector3(0, 0, 0), 2f, new Color(1, 1, 1));
        hidden.Node.SetParent(room);
        var picture = new Texture2D(8, 8, "tiles");
        var pixels = picture.Pixels;
        Array.Fill(pixels, new Color32(0, 255, 0, 255));
        picture.SetPixels(pixels);
        hidden.SharedMaterial!.MainTexture = picture;
        // Deactivating the parent hides the square too, so nothing has drawn it when the upload
        // counts are read.
        room.SetActive(false);

        for (var i = 0; i < 5; i++) w.Frame();
        var meshes = w.Host.Renderer.MeshUploads;
        var textures = w.Host.Renderer.TextureUploads;
        Assert.True(meshes > 0 && textures > 0, "the hidden part was not uploaded ahead");

        // Long past the time an undrawn copy is freed: copies of what is in the scene are kept.
        for (var i = 0; i < 250; i++) w.Host.RunFrame();
        room.SetActive(true);
        var pic = w.Frame();
        Assert.True(Picture.Near(pic.AtScreen(160, 120), new Color32(0, 255, 0), 10), "the part does not show its picture");
        Assert.Equal(meshes, w.Host.Renderer.MeshUploads);
        Assert.Equal(textures, w.Host.Renderer.TextureUploads);
    }

    [WindowFact]
    public void Copies_of_what_left_the_scene_are_freed()
    {
        using var w = new Window();
        w.Camera(new Vector3(0, 0, -10), background: new Color(0, 0, 0));
        var gone = w.Square("gone", new Vector3(0, 0, 0), 2f, new Color(1, 0, 0));
        // Each Square call builds its own mesh, so two are counted below, although this one is
        // hidden before the first frame.
        var kept = w.Square("kept", new Vector3(3, 0, 0), 1f, new Color(0, 0, 1));
        kept.Node.SetActive(false);
        w.Frame();
        Assert.Equal(2, w.Host.Renderer.MeshCount);

        w.Runtime.Destroy(gone.Node);
        // RunFrame is enough here: no picture is needed, and Frame would write and load a PNG 250
        // times.
        for (var i = 0; i < 250; i++) w.Host.RunFrame();
        Assert.Equal(1, w.Host.Renderer.MeshCount);
    }
}
