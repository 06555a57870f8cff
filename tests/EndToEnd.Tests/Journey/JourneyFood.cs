namespace Kivo.EndToEnd.Tests.Journey;

/// <summary>One food of a journey: its step's label prefix, its template, its score at the mouth and the reaction it gets.</summary>
public sealed record JourneyFood(string Step, string Food, int Score, string Reaction);
