using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The salt and pepper shakers on the table beside the plate: rounded pots with silver caps.</summary>
public static class KitchenShakers
{
    public const string SaltName = "Salt";
    public const string PepperName = "Pepper";
    public const string SeasoningTag = "seasoning";

    public static (SeasoningClass salt, SeasoningClass pepper) Build(Node root, float surfaceY)
    {
        var salt = Shaker(root, SaltName, new Vector3(3.6f, surfaceY, -0.2f), new Color(1f, 1f, 1f), new Color(0.55f, 0.75f, 0.95f), false);
        var pepper = Shaker(root, PepperName, new Vector3(4.5f, surfaceY, -0.2f), new Color(0.36f, 0.3f, 0.3f), new Color(0.95f, 0.55f, 0.45f), true);
        return (salt, pepper);
    }

    private static SeasoningClass Shaker(Node root, string name, Vector3 at, Color body, Color band, bool pepper)
    {
        var n = root.CreateChild(name);
        n.Layer = Layers.BoxClampExempt;
        n.Tag = SeasoningTag;
        n.LocalPosition = at + new Vector3(0f, 0.55f, 0f);
        var box = n.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.75f, 1.1f, 1.5f);
        var profile = new[] { new Vector2(0.001f, 0f), new Vector2(0.3f, 0f), new Vector2(0.36f, 0.1f), new Vector2(0.34f, 0.55f), new Vector2(0.26f, 0.72f), new Vector2(0.001f, 0.72f) };
        KitchenProps.Part(n, "Body", Meshes.Lathe(profile, 24), body, new Vector3(0f, -0.55f, 0f));
        KitchenProps.Part(n, "Band", Meshes.Cylinder(0.355f, 0.12f, 24), band, new Vector3(0f, -0.2f, 0f));
        var cap = new[] { new Vector2(0.27f, 0f), new Vector2(0.27f, 0.12f), new Vector2(0.2f, 0.3f), new Vector2(0.001f, 0.34f) };
        KitchenProps.Part(n, "Cap", Meshes.Lathe(cap, 24), new Color(0.82f, 0.85f, 0.9f), new Vector3(0f, 0.16f, 0f));
        var sc = n.AddComponent<SeasoningClass>();
        sc.bIsPepper = pepper;
        return sc;
    }
}
