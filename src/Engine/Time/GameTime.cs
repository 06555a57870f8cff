namespace Kivo.Engine;

/// <summary>Game time (scaled), real time and frame counting. Inside a physics step the frame time is the step.</summary>
public sealed class GameTime
{
    private float _deltaTime;

    public float Time { get; private set; }
    public float RealTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float PhysicsStep => Runtime.PhysicsStepSeconds;

    /// <summary>The frame's time; during a physics step, the step's length.</summary>
    public float DeltaTime => InPhysicsStep ? Runtime.PhysicsStepSeconds : _deltaTime;

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Seconds since the process started, for hosts that report start-up figures.</summary>
    public static double SinceProcessStart => (DateTime.UtcNow - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds;

    internal void BeginFrame(float dt, float realDt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        if (!float.IsFinite(realDt) || realDt < 0f) realDt = 0f;
        _deltaTime = dt * TimeScale;
        UnscaledDeltaTime = realDt;
        Time += _deltaTime;
        RealTime += realDt;
        FrameCount++;
    }
}
