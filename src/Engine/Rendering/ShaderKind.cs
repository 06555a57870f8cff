namespace Kivo.Engine;

/// <summary>The looks a material can have.</summary>
public enum ShaderKind
{
    /// <summary>"_MainTex" × colour, no lighting.</summary>
    UnlitTexture,
    /// <summary>Vertex colours × colour.</summary>
    VertexColor,
    /// <summary>Texture × colour with alpha blending, drawn after opaque things.</summary>
    Transparent,
    /// <summary>Food: blends raw, fried and boiled looks by "_FriedRange", "_BoiledRange", "_MixedFriedRange".</summary>
    Food,
    /// <summary>Three sheets "_Sheet1..3", one shown at a time by "_SheetIndex".</summary>
    Sheet,
    /// <summary>Texture × colour with soft lighting, for rounded scenery.</summary>
    Lit,
}
