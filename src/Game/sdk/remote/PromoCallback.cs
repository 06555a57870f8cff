namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>The end of a promotion-tile preparation; <paramref name="message"/> is always null.</summary>
    public delegate void PromoCallback(Promo promo, string? message);
}
