/*
 * Runs the inherited journey with the boy's script and foods.
 */
namespace Kivo.EndToEnd.Tests.Journey;

public sealed class BoyJourneyTests : JourneyTests
{
    protected override GuestJourney Journey => GuestJourney.Boy;
}
