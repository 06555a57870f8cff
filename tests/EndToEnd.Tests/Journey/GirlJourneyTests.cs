/*
 * Runs the inherited journey with the girl's script and foods.
 */
namespace Kivo.EndToEnd.Tests.Journey;

public sealed class GirlJourneyTests : JourneyTests
{
    protected override GuestJourney Journey => GuestJourney.Girl;
}
