namespace Kivo.Game;

/// <summary>The promotion to show: the tile's image, the page it opens and the campaign it belongs to.</summary>
public sealed class ServicePromoData
{
    public string? ImageUrl { get; set; }
    public string? PageUrl { get; set; }
    public string? CampaignId { get; set; }
    public string? CampaignName { get; set; }
    public string? PromoId { get; set; }
}
