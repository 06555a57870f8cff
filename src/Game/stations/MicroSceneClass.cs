using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The microwave on its sub-scene's camera node. This half holds the oven's switch, which its timer display
/// (a <see cref="SheetAnimationClass"/>) also uses to stop the oven; the touch handling lives with the station.
/// </summary>
public sealed partial class MicroSceneClass : Component
{
    public MeshRenderer? doneSymbol;
    public MeshRenderer? buttonPushed;
    public MeshRenderer? lightsOn;
    public MeshRenderer? darkness;
    public bool playing;
    public bool bUsed;
    public IngredientClass[] aIC_TempActiveFoods = Array.Empty<IngredientClass>();
    public AudioSource? ASmicro;
    public AudioSource? ASbutton;
    public AudioSource? ASping;
    public AudioClip? ACbuttonOnSound;
    public AudioClip? ACbuttonUpSound;

    /// <summary>Switches the oven on (light, hum, steaming food at temperature 10) or off.</summary>
    public void PutOnOff(bool on)
    {
        Show(buttonPushed, on);
        Show(lightsOn, on);
        Show(darkness, !on);
        playing = on;
        if (on)
        {
            if (ASbutton != null) ASbutton.Clip = ACbuttonOnSound;
            ASmicro?.Play();
            foreach (var ic in aIC_TempActiveFoods)
            {
                if (ic == null || ic.IsDestroyed) continue;
                ic.steamPS?.Play(true);
                ic.bCooling = false;
                ic.iTemperature = 10;
            }
            if (aIC_TempActiveFoods.Length > 0) bUsed = true;
        }
        else
        {
            if (ASbutton != null) ASbutton.Clip = ACbuttonUpSound;
            ASmicro?.Stop();
        }
        ASbutton?.Play();
    }

    private static void Show(Renderer? r, bool on)
    {
        if (r != null) r.Enabled = on;
    }
}
