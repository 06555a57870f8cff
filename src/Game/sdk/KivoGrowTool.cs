namespace Kivo.Game;

/// <summary>
/// The companion SDK. Its parts are nested here so that callers name them as one family
/// (<c>KivoGrowTool.Facade</c>, <c>KivoGrowTool.Controller</c>, <c>KivoGrowTool.Native</c>, ...);
/// each part lives in its own file.
/// </summary>
public static partial class KivoGrowTool
{
}
