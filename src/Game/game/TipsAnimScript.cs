using System.Collections;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>On the tip bubble: its animation ends in a pop, a puff of particles and a sound, and the bubble goes.</summary>
public sealed class TipsAnimScript : Component
{
    public const float PopSeconds = 0.1f;

    public ParticleSystem? explodeBubblePart;

    public IEnumerator ExplodeBubble()
    {
        if (explodeBubblePart != null)
        {
            explodeBubblePart.Emit(1);
            explodeBubblePart.GetComponent<AudioSource>()?.Play();
        }
        yield return new WaitSeconds(PopSeconds);
        Node.SetActive(false);
    }
}
