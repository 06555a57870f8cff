/*
 * Checks that AtlasBuilder packs many small pictures into one texture without overlap, and that
 * the atlas finds each of them again. Many supplies pictures of varied sizes, each filled with one
 * colour from Hue, so a test can tell by sampling whose area it hit. Further tests cover repeated
 * names, tight packing, scaling down when space runs out and remapping a mesh to a region.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class AtlasTests
{
    /// <summary>
    /// The multipliers share no factor with 255, so the first 255 values of i give different
    /// colours; 1 gives 37, 91 and 53 out of 255.
    /// </summary>
    private static Color Hue(int i) => new((i * 37 % 255) / 255f, (i * 91 % 255) / 255f, (i * 53 % 255) / 255f);

    private static AtlasBuilder Many(int count, int maxSize = 4096, int padding = 4)
    {
        var b = new AtlasBuilder(padding, maxSize);
        for (var i = 0; i < count; i++)
        {
            // Sizes lie between 16 and 165 wide and 16 and 135 high; i = 1 gives 53 by 69.
            var w = 16 + i * 37 % 150; var h = 16 + i * 53 % 120;
            var col = Hue(i);
            b.Add($"r{i}", w, h, c => c.Fill(col));
        }
        return b;
    }

    [Theory]
    [InlineData(1, 4096)]
    [InlineData(40, 4096)]
    [InlineData(40, 256)]
    public void Regions_never_overlap_with_their_padding_and_lie_inside_the_texture(int count, int maxSize)
    {
        var atlas = Many(count, maxSize).Build("atlas");
        var tex = atlas.Texture;
        // A power of two has a single bit set, so 256 & 255 is 0, while 96 & 95 leaves 64.
        Assert.True((tex.Width & (tex.Width - 1)) == 0 && (tex.Height & (tex.Height - 1)) == 0, "sides are not powers of two");
        Assert.InRange(tex.Width, 1, maxSize);
        Assert.InRange(tex.Height, 1, maxSize);
        var rects = atlas.Names.Select(atlas.PixelRect).ToList();
        Assert.Equal(count, rects.Count);
        foreach (var r in rects)
        {
            Assert.True(r.XMin >= 4 && r.YMin >= 4 && r.XMax <= tex.Width - 4 && r.YMax <= tex.Height - 4, $"{r} leaves its padding outside");
            Assert.True(r.Width >= 1 && r.Height >= 1);
        }
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i]; var b = rects[j];
                // The gap is 8 because each picture keeps its own padding of 4 on that side; being
                // apart on one axis is enough.
                var apart = a.XMax + 8 <= b.XMin || b.XMax + 8 <= a.XMin || a.YMax + 8 <= b.YMin || b.YMax + 8 <= a.YMin;
                Assert.True(apart, $"{a} and {b} overlap or share padding");
            }
    }

    [Fact]
    public void Each_uv_rect_shows_its_own_picture_right_up_to_its_edge()
    {
        var atlas = Many(25).Build("atlas");
        for (var i = 0; i < 25; i++)
        {
            var uv = atlas.UvRect($"r{i}");
            var want = Hue(i).ToColor32().ToColor();
            // The corners matter here: a sample there may reach into the padding, which must then
            // carry the same colour.
            foreach (var p in new[] { uv.Center, new Vector2(uv.XMin, uv.YMin), new Vector2(uv.XMax, uv.YMax), new Vector2(uv.XMin, uv.YMax) })
            {
                var got = atlas.Texture.Sample(p.X, p.Y);
                Assert.True(MathF.Abs(got.R - want.R) + MathF.Abs(got.G - want.G) + MathF.Abs(got.B - want.B) < 0.02f, $"r{i} at {p}: {got} not {want}");
            }
        }
    }

    [Fact]
    public void Packing_is_repeatable_and_a_repeated_name_replaces_the_first()
    {
        var a = Many(30).Build("a"); var b = Many(30).Build("b");
        Assert.All(a.Names, n => Assert.Equal(a.PixelRect(n), b.PixelRect(n)));
        var builder = new AtlasBuilder().Add("x", 10, 10, c => c.Fill(Color.Red)).Add("x", 20, 30, c => c.Fill(Color.Blue));
        var atlas = builder.Build("x");
        Assert.Single(atlas.Names);
        Assert.Equal(new Vector2(20, 30), atlas.PixelRect("x").Size);
        Assert.False(atlas.Contains("y"));
        // An unknown name gives an empty rectangle and no exception.
        Assert.Equal(default, atlas.UvRect("y"));
    }

    [Fact]
    public void Equal_tiles_pack_without_waste()
    {
        var b = new AtlasBuilder(padding: 0);
        for (var i = 0; i < 16; i++) b.Add($"t{i}", 64, 64, c => c.Fill(Color.White));
        var atlas = b.Build("tiles");
        // 16 tiles of 64 by 64 fill exactly 65,536 pixels; comparing the area leaves the shape of
        // the texture open.
        Assert.Equal(256 * 256, atlas.Texture.Width * atlas.Texture.Height);
    }

    [Fact]
    public void Too_much_for_the_largest_texture_is_scaled_down_to_fit()
    {
        // Six pictures of 100 by 100 need 60,000 pixels and the largest texture has 16,384, so
        // they fit only when shrunk.
        var b = new AtlasBuilder(2, 128);
        for (var i = 0; i < 6; i++) b.Add($"big{i}", 100, 100, c => c.Fill(Color.White));
        var atlas = b.Build("small");
        Assert.InRange(atlas.Texture.Width, 1, 128);
        Assert.InRange(atlas.Texture.Height, 1, 128);
        Assert.All(atlas.Names, n => Assert.True(atlas.PixelRect(n).Width < 100));
    }

    [Fact]
    public void A_mesh_remapped_to_a_region_samples_that_region()
    {
        var atlas = new AtlasBuilder().Add("red", 32, 32, c => c.Fill(Color.Red)).Add("green", 64, 16, c => c.Fill(Color.Green)).Build("t");
        var quad = Meshes.Quad();
        atlas.Remap(quad, "green");
        // The green picture has no red in it, so a sample from the red one would read 1 and fail.
        Assert.All(quad.Uv, uv => Assert.Equal(0f, atlas.Texture.Sample(uv.X, uv.Y).R, 2));
    }
}
