using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Guests;

/// <summary>
/// One real guest (its model, state machine and sounds) in a small runtime with a food manager and a hub
/// to look at. Each frame it notes the base state, the sounds begun and the crumbs thrown.
/// </summary>
public sealed class GuestFixture
{
    private readonly HashSet<OneShot> _heard = new(ReferenceEqualityComparer.Instance);

    public GuestFixture(GuestSpec? spec = null, bool idleRoutines = false)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        Host = new HeadlessHost(Runtime);
        Fmc = Runtime.CreateNode(GameControllerClass.NodeName).AddComponent<FoodManagerClass>();
        Hub = Runtime.CreateNode(MainSceneClass.NodeName).AddComponent<MainSceneClass>();
        var group = Runtime.CreateNode("Guests");
        (Model, Mouth) = GuestBuilder.BuildGuest(group, spec ?? GuestLooks.Boy());
        Script = Model.GetComponent<CharacterAnimScript>()!;
        Anim = Model.GetComponent<Animator>()!;
        Model.SetActive(true);
        Frame();
        // The idle life runs on its own random clock; most tests hold it still to watch one thing.
        if (!idleRoutines)
        {
            Script.StopAllRoutines();
            Script.fTargetHeadDir = 0f;
        }
        States.Clear();
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public FoodManagerClass Fmc { get; }
    public MainSceneClass Hub { get; }
    public Node Model { get; }
    public Node Mouth { get; }
    public CharacterAnimScript Script { get; }
    public Animator Anim { get; }

    /// <summary>Base-layer states in the order they were entered (repeats collapsed).</summary>
    public List<string> States { get; } = new();

    /// <summary>Every clip the guest's voice began, in order.</summary>
    public List<AudioClip> Heard { get; } = new();

    /// <summary>How many times crumbs were thrown.</summary>
    public int CrumbBursts { get; private set; }

    public string State => Anim.GetCurrentStateName(0);

    public void Frame()
    {
        var crumbs = Script.PSChew?.ParticleCount ?? 0;
        Host.RunFrame();
        if (States.Count == 0 || States[^1] != State) States.Add(State);
        foreach (var shot in Script.ASCharAudio!.OneShots)
            if (_heard.Add(shot)) Heard.Add(shot.Clip);
        if ((Script.PSChew?.ParticleCount ?? 0) > crumbs) CrumbBursts++;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Runs frames until the condition holds (false if it never does within the limit).</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 10f)
    {
        for (var i = 0; i < maxSeconds * 60f; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public int HeardFrom(AudioClip?[] set) => Heard.Count(c => set.Contains(c));

    public bool Param(string name) => Anim.GetBool(name);

    /// <summary>Starts a bite as the controller's eating does: busy, crumbs per chew, the chew kind set.</summary>
    public void Bite(string chewParameter, int crumbs = 15)
    {
        Script.StopEating();
        Script.EmitCount = crumbs;
        Script.bBusy = true;
        Anim.SetBool(chewParameter, true);
    }
}
