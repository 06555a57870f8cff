namespace Kivo.Game;

/// <summary>A product built for the Windows store.</summary>
public class WindowsProductInfo : ProductInfo
{
}
