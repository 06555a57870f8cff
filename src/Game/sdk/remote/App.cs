namespace Kivo.Game;

/// <summary>One of the maker's apps as the promotion service lists it; <see cref="Installed"/> comes from the native side.</summary>
public sealed class App
{
    public string? BundleId;
    public string? Name;
    public bool Installed;
    public string? UrlScheme;
    public string? CompanyName;
}
