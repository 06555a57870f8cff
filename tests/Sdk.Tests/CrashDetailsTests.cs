/*
 * Checks how a logged error turns into crash-detail texts on the native bridge. One test logs
 * through the runtime, runs a frame and reads the recorded calls back; the other asks LogHandler
 * for its situation text directly. LogHandler is static and keeps its s_building flag for the
 * whole process, so a test that sets the flag has to put it back.
 */
using Kivo.Engine;
using Kivo.Game;
using C = Kivo.Game.NativeContract;

namespace Kivo.Sdk.Tests;

public class CrashDetailsTests
{
    /// <summary>
    /// Takes the first argument of each recorded send; the test below indexes the result, so it
    /// depends on the recorded order.
    /// </summary>
    private static List<string> Sent(RecordingNative n) =>
        n.Recent(C.SendDetailsToCrashLytics).Select(c => (string)c.Args[0]!).ToList();

    [Fact]
    public void Errors_send_three_texts_warnings_send_nothing_and_init_subscribes_once()
    {
        using var run = new SdkRun();
        _ = run.Sdk;
        run.Runtime.CreateNode("init").AddComponent<LogHandlerInit>();
        run.Host.RunFrame();
        LogHandler.Init(); // a second call must not subscribe again
        // Drops what startup recorded, so the counts below cover only the two logged messages.
        run.Native.ClearCalls();

        run.Runtime.Log.Warning("just a warning");
        run.Host.RunFrame();
        Assert.Empty(Sent(run.Native));

        run.Runtime.Log.Error("the pot fell over");
        run.Host.RunFrame();
        var sent = Sent(run.Native);
        // One error gives three sends. A second subscription would handle the same error twice and
        // raise this count, which is how the repeated Init call is checked.
        Assert.Equal(3, sent.Count);
        Assert.Equal("the pot fell over", sent[0]);
        Assert.Equal("", sent[1]);
        Assert.StartsWith("Current scene: ", sent[2]);
        Assert.Contains("\nTime spent in app: ", sent[2]);
        Assert.EndsWith("\n\n", sent[2]);
    }

    [Fact]
    public void A_situation_text_asked_for_while_one_is_being_built_is_empty()
    {
        using var run = new SdkRun();
        string? inner = null;
        run.Runtime.Scenes.Register(5, "Probe", rt => { });
        run.Runtime.Scenes.Load(5);
        var outer = LogHandler.GetAdditionalAppData();
        Assert.StartsWith("Current scene: Probe\n", outer);
        // Pretend a text is being built (as when building it logs an error) and ask again.
        var guard = typeof(LogHandler).GetField("s_building", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        // The flag is reset in a finally block, because a flag left true would make later
        // situation texts in this process empty.
        guard.SetValue(null, true);
        try { inner = LogHandler.GetAdditionalAppData(); }
        finally { guard.SetValue(null, false); }
        Assert.Equal("", inner);
    }
}
