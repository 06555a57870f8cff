using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Smooths the stair-steps along edges in chosen parts of the picture, right after a camera has drawn them:
/// each part is copied into a texture and drawn back through an edge filter (luma contrast finds an edge; a walk
/// along it to both ends tells how far this pixel is from the step, and it is blended with its neighbour across
/// the edge by that much; low contrast is copied as it is). Only those parts pay for it, so the
/// frame's cost follows what is smoothed rather than the window's size, and nothing is drawn off screen first.
/// Where the filter or the copy is unavailable the picture stays as drawn.
/// Under a software rasteriser it is off unless asked for: there each pass over the picture costs several
/// milliseconds (the copy and the filter are drawn by the processor, and reading the picture back waits for the
/// scene to be finished), far beyond the frame budget.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    /// <summary>How far from a pixel the filter reads: up to 21 pixels along an edge, one across.</summary>
    public const int Reach = 22;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        float lumaAt(vec2 uv) { return luma(texture(texture0, uv).rgb); }
        void main() {
            vec2 uv = fragTexCoord;
            vec3 centre = texture(texture0, uv).rgb;
            float m = luma(centre);
            float n = lumaAt(uv + vec2(0.0, texel.y));
            float s = lumaAt(uv - vec2(0.0, texel.y));
            float e = lumaAt(uv + vec2(texel.x, 0.0));
            float w = lumaAt(uv - vec2(texel.x, 0.0));
            float lo = min(m, min(min(n, s), min(e, w)));
            float hi = max(m, max(max(n, s), max(e, w)));
            float range = hi - lo;
            // Low contrast is no edge: keep the pixel, so flat colours and soft shading stay exactly as drawn.
            if (range < max(0.0312, hi * 0.063)) { finalColor = vec4(centre, 1.0); return; }
            float nw = lumaAt(uv + vec2(-texel.x, texel.y));
            float ne = lumaAt(uv + texel);
            float sw = lumaAt(uv - texel);
            float se = lumaAt(uv + vec2(texel.x, -texel.y));
            // A lone speck (a shine a pixel or two wide) is kept a little soft, never smeared away.
            float average = (2.0 * (n + s + e + w) + nw + ne + sw + se) / 12.0;
            float sub = clamp(abs(average - m) / range, 0.0, 1.0);
            sub = smoothstep(0.0, 1.0, sub);
            sub = sub * sub * 0.5;
            // Which way the edge runs: across the larger of the two second differences.
            float across = abs(nw - 2.0 * n + ne) + 2.0 * abs(w - 2.0 * m + e) + abs(sw - 2.0 * s + se);
            float along = abs(nw - 2.0 * w + sw) + 2.0 * abs(n - 2.0 * m + s) + abs(ne - 2.0 * e + se);
            bool horizontal = across >= along;
            float l1 = horizontal ? s : w;
            float l2 = horizontal ? n : e;
            float g1 = l1 - m;
            float g2 = l2 - m;
            bool first = abs(g1) >= abs(g2);
            float scaled = 0.25 * max(abs(g1), abs(g2));
            float stepLength = horizontal ? texel.y : texel.x;
            float localAverage;
            if (first) { stepLength = -stepLength; localAverage = 0.5 * (l1 + m); }
            else localAverage = 0.5 * (l2 + m);
            // Walk both ways along the edge, from between this pixel and its neighbour across it, to its ends.
            vec2 start = uv + (horizontal ? vec2(0.0, stepLength * 0.5) : vec2(stepLength * 0.5, 0.0));
            vec2 offset = horizontal ? vec2(texel.x, 0.0) : vec2(0.0, texel.y);
            vec2 uv1 = start - offset;
            vec2 uv2 = start + offset;
            float end1 = lumaAt(uv1) - localAverage;
            float end2 = lumaAt(uv2) - localAverage;
            bool done1 = abs(end1) >= scaled;
            bool done2 = abs(end2) >= scaled;
            const float steps[8] = float[8](1.0, 1.0, 1.0, 1.5, 2.0, 2.0, 4.0, 8.0);
            for (int i = 0; i < 8 && !(done1 && done2); i++) {
                if (!done1) { uv1 -= offset * steps[i]; end1 = lumaAt(uv1) - localAverage; done1 = abs(end1) >= scaled; }
                if (!done2) { uv2 += offset * steps[i]; end2 = lumaAt(uv2) - localAverage; done2 = abs(end2) >= scaled; }
            }
            float d1 = horizontal ? uv.x - uv1.x : uv.y - uv1.y;
            float d2 = horizontal ? uv2.x - uv.x : uv2.y - uv.y;
            bool nearer1 = d1 < d2;
            float toEnd = min(d1, d2);
            float edgeLength = d1 + d2;
            float pixelOffset = 0.5 - toEnd / edgeLength;
            // Blend only on the side where the step is: the end nearer to this pixel must turn the other way.
            bool centreBelow = m < localAverage;
            bool turns = ((nearer1 ? end1 : end2) < 0.0) != centreBelow;
            float amount = max(turns ? pixelOffset : 0.0, sub);
            vec2 at = uv + (horizontal ? vec2(0.0, amount * stepLength) : vec2(amount * stepLength, 0.0));
            finalColor = vec4(texture(texture0, at).rgb, 1.0);
        }
        """;

    private readonly Logger? _log;
    private Shader _shader;
    private int _texelLoc = -1;
    private bool _failed;
    private bool _compiled;
    private Raylib_cs.Texture2D _copy;

    public EdgeFilter(Logger? log)
    {
        _log = log;
        var renderer = GlExports.Renderer();
        Enabled = !GlExports.IsSoftware(renderer);
        if (!Enabled) _log?.Log($"Edge smoothing is off: '{renderer}' draws on the processor.");
        if (!GlExports.CanCopy)
        {
            _failed = true;
            _log?.Warning("glCopyTexSubImage2D was not found; edges are drawn without smoothing.");
            return;
        }
        // Off, the filter is compiled only if it is switched on (a software renderer's compile costs start-up time).
        if (Enabled) Compile();
    }

    private void Compile()
    {
        _compiled = true;
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            _failed = true;
            _log?.Error("The edge filter did not compile; edges are drawn without smoothing.");
            return;
        }
        _texelLoc = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>On by default on hardware renderers, off on software ones; either can be switched.</summary>
    public bool Enabled { get; set; }

    /// <summary>
    /// Smooths <paramref name="regions"/> of the window's picture (<paramref name="width"/> × <paramref name="height"/>)
    /// in place. Leaves depth testing and scissoring on, as the 3-D pass has them between cameras.
    /// </summary>
    public void Apply(IReadOnlyList<EdgeRegion> regions, int width, int height)
    {
        if (!Enabled || _failed || regions.Count == 0 || width <= 0 || height <= 0) return;
        if (!_compiled) Compile();
        if (_failed) return;
        if (_copy.Width != width || _copy.Height != height) Resize(width, height);
        if (_failed) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_copy.Id);
        foreach (var r in regions)
        {
            var c = r.Copy.Clip(width, height);
            if (!c.IsEmpty) GlExports.CopyToBoundTexture(c.X, c.Y, c.Width, c.Height);
        }
        Rlgl.DisableTexture();

        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        foreach (var r in regions)
        {
            var c = r.Draw.Clip(width, height);
            if (c.IsEmpty) continue;
            // The texture holds rows bottom-up as OpenGL does; a negative source height draws them the right way up.
            Raylib.DrawTexturePro(_copy, new Rectangle(c.X, c.Y, c.Width, -c.Height),
                new Rectangle(c.X, height - c.Top, c.Width, c.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.EnableScissorTest();
    }

    private void Resize(int width, int height)
    {
        if (_copy.Id != 0) Rlgl.UnloadTexture(_copy.Id);
        unsafe { _copy.Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        _copy.Width = width;
        _copy.Height = height;
        _copy.Mipmaps = 1;
        _copy.Format = PixelFormat.UncompressedR8G8B8A8;
        if (_copy.Id == 0)
        {
            _failed = true;
            _log?.Error("No texture for the edge filter; edges are drawn without smoothing.");
            return;
        }
        // The filter samples between pixels along an edge.
        Raylib.SetTextureFilter(_copy, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_copy, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_copy.Id != 0) Rlgl.UnloadTexture(_copy.Id);
        _copy = default;
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
