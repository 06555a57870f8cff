namespace Kivo.Engine;

/// <summary>What a group of a clip's curves drives (one to four components each).</summary>
internal enum ChannelKind
{
    Position,
    EulerAngles,
    Rotation,
    Scale,
    Active,
    RendererEnabled,
    MaterialColor,
    MaterialFloat,
    TextureOffset,
    TextureScale,
}

/// <summary>The property of a node or its renderer that channels write; euler and quaternion channels both write the rotation.</summary>
internal enum TargetKind
{
    Position,
    Rotation,
    Scale,
    Active,
    RendererEnabled,
    MaterialColor,
    MaterialFloat,
    TextureOffset,
    TextureScale,
}
