using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Every new touch pops and asks for a short vibration (the desktop shakes the 3-D view).</summary>
public sealed class DemoFeedback : Component
{
    public AudioClip? Pop { get; set; }

    public override void OnFrame()
    {
        foreach (var t in Runtime.Input.Touches)
        {
            if (t.Phase != TouchPhase.Began) continue;
            GetComponent<AudioSource>()?.PlayOneShot(Pop, 0.8f);
            Runtime.Device.Vibrate();
            break;
        }
    }
}
