using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App;

/// <summary>
/// Logs once how long after the process started the title first showed and first took a tap, for the
/// start-up figures (see docs/PERFORMANCE.md), with the start-up's splits beside the title. Lives on a kept
/// node so it survives the scene load.
/// </summary>
public sealed class StartupTimer : Component
{
    private bool _firstFrameSeen;
    private bool _titleSeen;
    private bool _interactiveSeen;
    private Node? _title;
    private Node? _button;

    public static void Attach(Runtime rt)
    {
        var n = rt.CreateNode("Startup Timer");
        n.AddComponent<StartupTimer>();
        rt.KeepAcrossLoads(n);
    }

    public override void OnCreate()
    {
        Runtime.Scenes.SceneBuilding += OnSceneBuilding;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public override void OnDestroy()
    {
        Runtime.Scenes.SceneBuilding -= OnSceneBuilding;
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneBuilding(int index) { if (!_titleSeen) StartupSplits.Process.Mark($"scene {index} build"); }

    private void OnSceneLoaded(int index) { if (!_titleSeen) StartupSplits.Process.Mark($"scene {index} built"); }

    public override void OnFrame()
    {
        if (_interactiveSeen) { Enabled = false; return; }
        if (!_firstFrameSeen)
        {
            // The start scene's first frame is the companion's start.
            _firstFrameSeen = true;
            StartupSplits.Process.Mark("first frame");
        }
        _title ??= Runtime.Find(SubSceneNames.Title);
        if (!_titleSeen && _title is { ActiveInHierarchy: true })
        {
            _titleSeen = true;
            Runtime.Log.Log($"Startup: first title frame {StartupSplits.Now:0.000} s after process start");
            Runtime.Log.Log($"Startup: splits {StartupSplits.Process.Text()}");
        }
        if (!_titleSeen) return;
        _button ??= Runtime.Find(TitleSceneScript.PlayButtonName);
        if (_button is { ActiveInHierarchy: true })
        {
            _interactiveSeen = true;
            Runtime.Log.Log($"Startup: play button ready {StartupSplits.Now:0.000} s after process start");
        }
    }
}
