using Kivo.Engine;

namespace Kivo.Game;

/// <summary>A material that gets a cap over the cut, and the texture region the cap's UVs are fitted into.</summary>
public sealed class InfillConfiguration
{
    public Material? material;
    public Rect regionForInfill;

    public InfillConfiguration() { }

    public InfillConfiguration(Material material, Rect regionForInfill)
    {
        this.material = material;
        this.regionForInfill = regionForInfill;
    }
}
