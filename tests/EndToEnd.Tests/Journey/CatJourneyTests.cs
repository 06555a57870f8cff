/*
 * Runs the inherited journey with the cat's script and foods.
 */
namespace Kivo.EndToEnd.Tests.Journey;

public sealed class CatJourneyTests : JourneyTests
{
    protected override GuestJourney Journey => GuestJourney.Cat;
}
