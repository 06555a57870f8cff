using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The current guest's animation component. The flags the controller and the food manager write live here;
/// the animation itself comes with the guests.
/// </summary>
public partial class CharacterAnimScript : Component
{
    public bool bBusy;
    public bool bHasEaten;
    public float fTargetHeadDir;
    public int EmitCount;
    public ParticleSystem? PSChew;
}
