namespace Kivo.Game;

/// <summary>A product built for iOS.</summary>
public class iOSProductInfo : ProductInfo
{
}
