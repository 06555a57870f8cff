using Kivo.Engine;

namespace Kivo.Game;

/// <summary>Switches crash details on when its scene starts.</summary>
public sealed class LogHandlerInit : Component
{
    public override void OnFirstFrame() => LogHandler.Init();
}
