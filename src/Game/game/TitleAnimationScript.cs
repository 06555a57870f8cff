using Kivo.Engine;

namespace Kivo.Game;

/// <summary>On the node that plays the title's intro: the intro's event brings the play button in.</summary>
public sealed class TitleAnimationScript : Component
{
    public Node? button;

    public void AnimateButton()
    {
        if (button == null) return;
        button.SetActive(true);
        button.GetComponent<AudioSource>()?.Play();
    }
}
