namespace Kivo.PromoServer;

/// <summary>A request as the service received it.</summary>
public sealed record ReceivedRequest(string Method, string Path, string ContentType, string Body);
