using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// One linked program and the uniform locations the renderer sets. A program keeps its uniforms between
/// draws and frames, and only the renderer sets ours, so a value equal to the last one set is not sent again.
/// </summary>
internal sealed class GpuShader : IDisposable
{
    private const int Cached = 64;

    private readonly Vector4[] _vectors = new Vector4[Cached];
    private readonly bool[] _known = new bool[Cached];

    public GpuShader(ShaderKind kind, string fragment, Logger? log)
    {
        Kind = kind;
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, fragment);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) log?.Error($"The {kind} shader did not compile; its materials are drawn with the plain look.");
        Mvp = Loc("mvp");
        Model = Loc("model");
        NormalMatrix = Loc("normalMatrix");
        TexST = Loc("texST");
        Color = Loc("colDiffuse");
        CamPos = Loc("camPos");
        CamForward = Loc("camForward");
        Ortho = Loc("ortho");
        Tex0 = Loc("texture0");
        Tex1 = Loc("texture1");
        Tex2 = Loc("texture2");
        Fried = Loc("friedRange");
        Boiled = Loc("boiledRange");
        MixedFried = Loc("mixedFriedRange");
        SpotScale = Loc("spotScale");
        SheetWeights = Loc("sheetWeights");
        UseTexture = Loc("useTexture");
    }

    public ShaderKind Kind { get; }
    public Shader Shader { get; }
    public bool Valid { get; }
    public int Mvp, Model, NormalMatrix, TexST, Color, CamPos, CamForward, Ortho, Tex0, Tex1, Tex2, Fried, Boiled, MixedFried, SpotScale, SheetWeights, UseTexture;

    private int Loc(string name) => Valid ? Raylib.GetShaderLocation(Shader, name) : -1;

    // Each location has one type, so one vector per location holds whatever was last sent to it.
    private bool Unchanged(int loc, Vector4 v)
    {
        if ((uint)loc >= Cached) return false;
        if (_known[loc] && _vectors[loc].Equals(v)) return true;
        _known[loc] = true;
        _vectors[loc] = v;
        return false;
    }

    public void Set(int loc, float v) { if (loc >= 0 && !Unchanged(loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0 && !Unchanged(loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector3 v) { if (loc >= 0 && !Unchanged(loc, new Vector4(v, 0))) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0 && !Unchanged(loc, v)) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

    /// <summary>Matrices differ from draw to draw, so they are always sent.</summary>
    public void Set(int loc, Matrix4x4 m) { if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, m); }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
