using System.Diagnostics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App;

/// <summary>
/// Logs once how long after the process started the title first showed and first took a tap, for the
/// start-up figures (see docs/PERFORMANCE.md). Lives on a kept node so it survives the scene load.
/// </summary>
public sealed class StartupTimer : Component
{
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

    public override void OnFrame()
    {
        if (_interactiveSeen) { Enabled = false; return; }
        _title ??= Runtime.Find(SubSceneNames.Title);
        if (!_titleSeen && _title is { ActiveInHierarchy: true })
        {
            _titleSeen = true;
            Runtime.Log.Log($"Startup: first title frame {Seconds():0.000} s after process start");
        }
        if (!_titleSeen) return;
        _button ??= Runtime.Find(TitleSceneScript.PlayButtonName);
        if (_button is { ActiveInHierarchy: true })
        {
            _interactiveSeen = true;
            Runtime.Log.Log($"Startup: play button ready {Seconds():0.000} s after process start");
        }
    }

    private static double Seconds() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
}
