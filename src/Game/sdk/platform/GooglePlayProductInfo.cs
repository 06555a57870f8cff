namespace Kivo.Game;

/// <summary>An Android product distributed through the Google Play store.</summary>
public class GooglePlayProductInfo : AndroidProductInfo
{
}
