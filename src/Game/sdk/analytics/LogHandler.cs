using System.Globalization;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// Passes errors, failed assertions and exceptions, with their stack trace and a short description of the
/// app's situation, to the native side's crash reports.
/// </summary>
public static class LogHandler
{
    // One subscription per running game, so separate runtimes (tests) stay apart.
    private sealed class Subscription { public bool Done; }
    private static readonly RuntimeLocal<Subscription> s_subscription = new(() => new Subscription());

    // Guards against the description's own logging re-entering it on this thread.
    [ThreadStatic] private static bool s_building;

    /// <summary>The log of the current runtime is forwarded.</summary>
    public static bool isInited => Runtime.Current != null && s_subscription.Value.Done;

    /// <summary>Subscribes once to the log-message notification of the current runtime.</summary>
    public static void Init()
    {
        var rt = Runtime.Current;
        if (rt == null || s_subscription.Value.Done) return;
        s_subscription.Value.Done = true;
        rt.Log.MessageReceived += SendDetailsToCrashLytics;
    }

    public static void SendDetailsToCrashLytics(string logString, string stackTrace, LogLevel type)
    {
        if (type is not (LogLevel.Error or LogLevel.Assert or LogLevel.Exception)) return;
        KivoGrowTool.Facade.SendDetailsToCrashLytics(logString);
        KivoGrowTool.Facade.SendDetailsToCrashLytics(stackTrace);
        KivoGrowTool.Facade.SendDetailsToCrashLytics(GetAdditionalAppData());
    }

    /// <summary>The scene and the time spent in the app; empty while it is being built already.</summary>
    public static string GetAdditionalAppData()
    {
        if (s_building) return "";
        s_building = true;
        var text = "";
        try
        {
            var rt = Runtime.Current;
            text += "Current scene: " + (rt?.Scenes.ActiveSceneName ?? "") + "\n";
            text += "Time spent in app: " + (rt?.Time.RealTime ?? 0f).ToString(CultureInfo.CurrentCulture) + "\n";
            text += "\n";
        }
        catch (Exception e)
        {
            text += "Error while compiling additional data: " + e;
        }
        finally
        {
            s_building = false;
        }
        return text;
    }
}
