using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Told the mesh of a cut piece that was destroyed.</summary>
public delegate void DeletionOccurred(Mesh mesh);
