/*
 * Runs the inherited journey with the cow's script and foods.
 */
namespace Kivo.EndToEnd.Tests.Journey;

public sealed class CowJourneyTests : JourneyTests
{
    protected override GuestJourney Journey => GuestJourney.Cow;
}
