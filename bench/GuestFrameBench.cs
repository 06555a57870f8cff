using BenchmarkDotNet.Attributes;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Bench;

/// <summary>
/// One 1/60 s frame of a guest at the table: its animation component (gaze, head, pointing, idle routines)
/// and its animator mixing seven layers over about eighty animated parts, with a bite started every two
/// seconds so the chew states, their sounds and crumbs and the reactions keep coming round.
/// </summary>
[MemoryDiagnoser]
public class GuestFrameBench
{
    private Runtime _rt = null!;
    private Animator _anim = null!;
    private CharacterAnimScript _guest = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 5 });
        _rt.CreateNode(GameControllerClass.NodeName).AddComponent<FoodManagerClass>();
        _rt.CreateNode(MainSceneClass.NodeName).AddComponent<MainSceneClass>();
        var (model, _) = GuestBuilder.BuildGuest(_rt.CreateNode("Guests"), GuestLooks.Cat());
        model.SetActive(true);
        _anim = model.GetComponent<Animator>()!;
        _guest = model.GetComponent<CharacterAnimScript>()!;
        _guest.EmitCount = 15;
        for (var i = 0; i < 240; i++) Frame();
    }

    [Benchmark]
    public void FrameWithGuest() => Frame();

    private void Frame()
    {
        if (_frame++ % 120 == 0)
        {
            _guest.StopEating();
            _guest.bBusy = true;
            _anim.SetBool(GuestParams.ChewLove, true);
        }
        _rt.Frame(1f / 60f);
    }
}
