using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// Puts the food manager and its pool on the "GameController" node, gives the slicer the food's cut-face
/// regions, lays destroyer volumes under every place food can fall and sets the food layers' collisions.
/// </summary>
public static class FoodSetup
{
    public const int PoolSize = 20;

    /// <summary>Food and the shakers (the shakers carry the "seasoning" tag on one of these layers).</summary>
    /// <summary>Depth between two pool slots.</summary>
    public const float FoodDepthStep = 0.35f;

    /// <summary>Nearer the cameras than any food slot (food is about 0.4 deep): what stands here never cuts into food.</summary>
    public const float InFrontOfFoodZ = -(PoolSize * FoodDepthStep) - 0.6f;

    public static readonly int FoodRayLayers = (1 << Layers.Food) | (1 << Layers.BoxClampExempt);

    public static FoodManagerClass Build(Runtime rt, GameControllerClass gcc, Node kitchen, Node mixer, IEnumerable<Node> stations)
    {
        var lib = FoodLibrary.Get(rt);
        var fmc = gcc.Node.AddComponent<FoodManagerClass>();
        fmc.iMaxIngredients = PoolSize;
        fmc.GOIngredientBase = FoodPieceTemplates.Piece(rt);
        fmc.grabberObjectTemplate = FoodPieceTemplates.Grabber(rt);
        // 20 slots 0.35 apart, plus 2 in front for a new food, stay between the play plane and the cameras.
        fmc.fOffsetFoodStart = 0f;
        fmc.fOffsetFoodStep = FoodDepthStep;
        fmc.LMFoodLayer = FoodRayLayers;
        fmc.fGrabRadius = 0.35f;
        fmc.fFeedDistance = 1.2f;
        fmc.fMinFoodAreaForDeletion = 0.02f;
        fmc.fBlendingMultiplier = 1.5f;
        fmc.fFoodDropPosStep = 0.7f;
        fmc.fFoodDropDelayStep = 0.12f;
        fmc.fBaseDrag = 0.6f;
        fmc.fBaseRotDrag = 2f;
        fmc.fGrabberOverriderSpeed = 0.6f;
        fmc.GOMainScene = kitchen;
        fmc.GOMixerScene = mixer;
        fmc.knifeBoard = KnifeBoard.Normal;
        fmc.knifeBoardCross = KnifeBoard.Crossed;
        gcc.FMC_FoodManager = fmc;

        var slicer = gcc.Node.GetComponent<KeenSlice>() ?? gcc.Node.AddComponent<KeenSlice>();
        slicer.infills = lib.Infills.Select(i => new InfillConfiguration(i.material, i.region)).ToArray();

        AddDestroyer(kitchen, new Vector3(0f, -8.5f, -4f), new Vector3(200f, 3f, 30f));
        foreach (var s in stations) AddDestroyer(s, new Vector3(0f, -8.5f, -4f), new Vector3(60f, 3f, 30f));

        // Thrown-away food falls through everything until a destroyer takes it.
        var trashed = Layers.NameToLayer(FoodManagerClass.TrashedFoodLayerName);
        for (var l = 0; l < 32; l++)
            if (l != Layers.IgnoreRaycast) rt.Physics.IgnoreLayerCollision(trashed, l, true);
        rt.Physics.IgnoreLayerCollision(Layers.Food, Layers.Food, true);
        return fmc;
    }

    public static Node AddDestroyer(Node parent, Vector3 localPosition, Vector3 size)
    {
        var n = parent.CreateChild("Food Destroyer");
        n.Layer = Layers.IgnoreRaycast;
        n.LocalPosition = localPosition;
        var box = n.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        n.AddComponent<FoodDestroyerClass>();
        return n;
    }
}
