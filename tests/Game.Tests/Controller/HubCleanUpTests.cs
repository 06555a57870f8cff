/*
 * Tests what the game controller does to the food and the guest when the hub, here the Kitchen
 * node, is left, and how choosing a guest rewires the food manager. Rig builds the scene by hand
 * on a FoodFixture: it creates the nodes and assigns them to the fields of the controller and the
 * manager. A test takes pieces from the pool, marks some as held, then calls Switch, which runs a
 * whole scene change before it returns.
 */
using Kivo.Engine;
using Kivo.Game.Tests.Food;

namespace Kivo.Game.Tests.Controller;

public class HubCleanUpTests
{
    private sealed class Rig
    {
        public Rig()
        {
            F = new FoodFixture(poolSize: 6);
            Kitchen = F.Runtime.CreateNode("Kitchen");
            Guests = F.Runtime.CreateNode("Character Selection");
            Guests.SetActive(false);
            Guest = Kitchen.CreateChild("Guest");
            var icon = F.Runtime.CreateNode("Food Icon");
            Icon = icon.AddComponent<MeshFilter>();
            icon.AddComponent<MeshRenderer>();
            F.Manager.foodIconMesh = Icon;
            // GoToNewScene is handed plain nodes, so these fields are what tie Kitchen to the role
            // of the hub; they must be set before the first Switch.
            F.Game.GOMainScene = Kitchen;
            F.Game.GOCharSelScene = Guests;
            F.Game.GOCurrentCharModel = Guest;
            Tomato = F.Food("Tomato");
        }

        public FoodFixture F { get; }
        public Node Kitchen { get; }
        public Node Guests { get; }
        public Node Guest { get; }
        public MeshFilter Icon { get; }
        public IngredientClass Tomato { get; }

        public void Switch(Node to, Node from)
        {
            // The fade covers for 0.2 s, swaps the nodes and clears for another 0.2 s, so 0.5 s
            // reaches past its end. The controller runs the routine itself, which keeps it
            // independent of the nodes being switched.
            F.Game.StartRoutine(F.Game.GoToNewScene(0.2f, to, from, false));
            F.Seconds(0.5f);
        }
    }

    [Fact]
    public void The_controller_finds_the_food_manager_on_its_node()
    {
        var r = new Rig();
        Assert.Same(r.F.Manager, r.F.Game.FMC_FoodManager);
    }

    [Fact]
    public void Leaving_the_hub_returns_every_piece_and_forgets_what_was_held()
    {
        var r = new Rig();
        var a = r.F.Take(r.Tomato, 0f, 0f);
        var b = r.F.Take(r.Tomato, 1f, 0f);
        var c = r.F.Take(r.Tomato, 2f, 0f);
        // The three pieces are held in different ways: b as the last grabbed, a and c in slots 0
        // and 10. The clean-up has to clear the single field and the array alike.
        r.F.Manager.SetLastGrabbedFood(b);
        r.F.Manager.IC_CurGrabbedFood[0] = a;
        r.F.Manager.IC_CurGrabbedFood[10] = c;
        // One vertex makes the icon's mesh non-empty, so that its clearing can be seen below,
        // where no mesh and an empty mesh both count.
        r.Icon.Mesh = new Mesh("held food") { Vertices = new[] { System.Numerics.Vector3.Zero } };
        Assert.Equal(3, r.F.Manager.GetActiveFoodObjects().Length);

        r.Switch(r.Guests, r.Kitchen);

        Assert.Empty(r.F.Manager.GetActiveFoodObjects());
        Assert.All(new[] { a, b, c }, p => Assert.False(p.Node.ActiveSelf));
        Assert.Null(r.F.Manager.IC_LastGrabbedFood);
        Assert.All(r.F.Manager.IC_CurGrabbedFood, g => Assert.Null(g));
        Assert.True(r.Icon.SharedMesh is null or { VertexCount: 0 });
        Assert.False(r.Guest.ActiveSelf);
        Assert.Empty(r.F.Problems);

        // Back in the hub there is no food left over.
        r.Switch(r.Kitchen, r.Guests);
        Assert.Empty(r.F.Manager.GetActiveFoodObjects());
    }

    [Fact]
    public void Leaving_any_other_sub_scene_keeps_the_food()
    {
        var r = new Rig();
        var other = r.F.Runtime.CreateNode("Title Scene");
        r.Kitchen.SetActive(false);
        var piece = r.F.Take(r.Tomato);
        r.F.Manager.SetLastGrabbedFood(piece);
        // The node being left decides, not the one entered: the target is the same as when leaving
        // the hub, yet food and guest stay.
        r.Switch(r.Guests, other);
        Assert.Single(r.F.Manager.GetActiveFoodObjects());
        Assert.Same(piece, r.F.Manager.IC_LastGrabbedFood);
        Assert.True(r.Guest.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_guest_points_the_food_manager_at_its_mouth()
    {
        var r = new Rig();
        var mouths = new[] { "Boy", "Girl", "Cat", "Cow" }.Select(n => r.F.Runtime.CreateNode(n + " Mouth")).ToArray();
        (r.F.Game.TBoyFeedTarget, r.F.Game.TGirlFeedTarget, r.F.Game.TCatFeedTarget, r.F.Game.TCowFeedTarget) = (mouths[0], mouths[1], mouths[2], mouths[3]);
        // The models are listed as Boy, Cat, Girl, Cow but the mouths as Boy, Girl, Cat, Cow. The
        // girl is model 2 with mouth 1, so a mix-up of the two orders would show.
        var models = new[] { "Boy", "Cat", "Girl", "Cow" }.Select(n => r.Kitchen.CreateChild(n + " Model")).ToArray();
        (r.F.Game.GOBoyCharModel, r.F.Game.GOCatCharModel, r.F.Game.GOGirlCharModel, r.F.Game.GOBullCharModel) = (models[0], models[1], models[2], models[3]);
        var girl = models[2];
        // The script sits on a child of the model, so the controller has to search below the node
        // it is given.
        var anim = girl.CreateChild("Body").AddComponent<CharacterAnimScript>();

        r.F.Game.SetNewCharacter(GameControllerClass.eCharacters.Girl, girl);

        Assert.Equal(GameControllerClass.eCharacters.Girl, r.F.Game.eCurentChar);
        Assert.True(r.F.Game.bNewCharacter);
        Assert.Equal(new[] { false, false, true, false }, models.Select(m => m.ActiveSelf));
        Assert.Same(girl, r.F.Game.GOCurrentCharModel);
        Assert.Same(anim, r.F.Game.CASCurrCharAnimScript);
        Assert.Same(mouths[1], r.F.Manager.TFeedTarget);

        // A second choice must undo the first: the girl's model goes off and the target moves on.
        r.F.Game.SetNewCharacter(GameControllerClass.eCharacters.Cow, models[3]);
        Assert.Same(mouths[3], r.F.Manager.TFeedTarget);
        Assert.Equal(new[] { false, false, false, true }, models.Select(m => m.ActiveSelf));
    }
}
