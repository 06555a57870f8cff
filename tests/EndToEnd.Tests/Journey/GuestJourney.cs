using Kivo.Game;

namespace Kivo.EndToEnd.Tests.Journey;

/// <summary>
/// What one guest's journey feeds and what the food tables say must come of it: each food with its score when
/// it reaches the mouth and the guest's reaction. The foods are chosen so that every guest loves, likes,
/// dislikes and hates something.
/// </summary>
public sealed record GuestJourney(string Guest, string File, IReadOnlyList<JourneyFood> Foods)
{
    public JourneyFood Step(string step) => Foods.Single(f => f.Step == step);

    public static readonly GuestJourney Boy = new("Boy", "boy.json", new JourneyFood[]
    {
        new("raw", "Banana", 4, GuestParams.ChewLove),
        new("cut", "Carrot", 3, GuestParams.ChewLike),
        new("boil", "Apple", 2, GuestParams.ChewDislike),
        new("egg", "Fried Egg", 4, GuestParams.ChewLove),
        new("micro", "Cheese", 4, GuestParams.ChewLove),
        new("blend", "Broccoli", 3, GuestParams.ChewLike),
        new("salt", "Bread", 3, GuestParams.ChewHate),
    });

    public static readonly GuestJourney Girl = new("Girl", "girl.json", new JourneyFood[]
    {
        new("raw", "Apple", 4, GuestParams.ChewLove),
        new("cut", "Bread", 3, GuestParams.ChewLike),
        new("boil", "Lemon", 2, GuestParams.ChewDislike),
        new("egg", "Fried Egg", 3, GuestParams.ChewLike),
        new("micro", "Cheese", 3, GuestParams.ChewLike),
        new("blend", "Carrot", 4, GuestParams.ChewLove),
        new("salt", "Tomato", 3, GuestParams.ChewHate),
    });

    public static readonly GuestJourney Cat = new("Cat", "cat.json", new JourneyFood[]
    {
        new("raw", "Fish", 4, GuestParams.ChewLove),
        new("cut", "Banana", 2, GuestParams.ChewDislike),
        new("boil", "Carrot", 2, GuestParams.ChewDislike),
        new("egg", "Fried Egg", 3, GuestParams.ChewLike),
        new("micro", "Cheese", 4, GuestParams.ChewLove),
        new("blend", "Potato", 2, GuestParams.ChewDislike),
        new("salt", "Bread", 2, GuestParams.ChewHate),
    });

    // The cow never eats eggs in any form: the fried egg is refused and thrown away.
    public static readonly GuestJourney Cow = new("Cow", "cow.json", new JourneyFood[]
    {
        new("raw", "Carrot", 4, GuestParams.ChewLove),
        new("cut", "Cheese", 3, GuestParams.ChewLike),
        new("boil", "Mushroom", 3, GuestParams.ChewLike),
        new("egg", "Fried Egg", 0, GuestParams.Hate),
        new("micro", "Potato", 2, GuestParams.ChewDislike),
        new("blend", "Tomato", 4, GuestParams.ChewLove),
        new("salt", "Apple", 4, GuestParams.ChewHate),
    });
}
