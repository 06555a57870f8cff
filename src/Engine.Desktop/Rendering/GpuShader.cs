using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>One linked program and the uniform locations the renderer sets.</summary>
internal sealed class GpuShader : IDisposable
{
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

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, Matrix4x4 m) { if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, m); }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
