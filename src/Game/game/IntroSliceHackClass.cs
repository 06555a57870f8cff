using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game;

/// <summary>
/// The opening cut: on its first frame the title's prepared food is cut in two by the world plane x = 0
/// (the piece keeps the half on the −x side), then this node goes. The cut also runs the slicer once
/// before the first cut on the board.
/// </summary>
/// <remarks>
/// The slicer gives the other half to a pool piece, which would then be food in play in every sub-scene
/// (and fall through the title, which has no floor). The title keeps its own copy of that half instead and
/// the pool piece goes straight back, so the pool starts the game empty.
/// </remarks>
public sealed class IntroSliceHackClass : Component
{
    public IngredientClass? IC_IntroSlice;

    /// <summary>How far each half moves away from the cut, in world units, so the cut shows.</summary>
    public float fSeparation;

    /// <summary>Degrees each half turns about the upright axis, opening like a book so the cut faces show.</summary>
    public float fOpenDegrees;

    /// <summary>The title's copy of the other half, once cut.</summary>
    public Node? otherHalf { get; private set; }

    public override void OnFirstFrame()
    {
        var piece = IC_IntroSlice;
        var slicer = Runtime.Find(GameControllerClass.NodeName)?.GetComponent<KeenSlice>();
        if (piece == null || slicer == null)
        {
            Runtime.Log.Warning("IntroSliceHackClass has no piece or no slicer on 'GameController'; the opening cut is skipped.");
        }
        else
        {
            var triangle = new[] { new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 0f), new Vector3(0f, -1f, 0f) };
            var pieces = slicer.VendrelSplitByTriangle(piece, triangle);
            if (pieces.Length > 1) KeepOtherHalf(piece, pieces[1], slicer.FMC_FoodManager);
        }
        Runtime.Destroy(Node);
    }

    private void KeepOtherHalf(IngredientClass front, IngredientClass back, FoodManagerClass? pool)
    {
        var copy = Runtime.Instantiate(back.Node, front.Node.Parent);
        copy.Name = front.Node.Name + " Half";
        // Both halves share the cut piece's mesh space, so the copy takes the cut piece's place and size exactly
        // (the slicer put the pool piece at the pool's own depth and size).
        copy.LocalPosition = front.Node.LocalPosition;
        copy.LocalRotation = front.Node.LocalRotation;
        copy.LocalScale = front.Node.LocalScale;
        foreach (var c in copy.GetComponents<Rigidbody>()) Runtime.Destroy(c);
        foreach (var c in copy.GetComponents<Collider>()) Runtime.Destroy(c);
        foreach (var c in copy.GetComponents<DeletionCallback>()) Runtime.Destroy(c);
        var ic = copy.GetComponent<IngredientClass>();
        if (ic != null)
        {
            ic.bIntroSlice = true;
            ic.bIsActiveInGame = false;
            if (ic.GOVisualChild != null && front.GOVisualChild != null)
            {
                ic.GOVisualChild.LocalPosition = front.GOVisualChild.LocalPosition;
                ic.GOVisualChild.LocalRotation = front.GOVisualChild.LocalRotation;
                ic.GOVisualChild.LocalScale = front.GOVisualChild.LocalScale;
            }
        }
        // The copy keeps the mesh; the pool piece gets a new one when it is next handed out.
        if (pool != null) pool.DisableFoodPiece(back, false);
        else back.Node.SetActive(false);

        if (fSeparation != 0f)
        {
            front.Node.Position -= new Vector3(fSeparation, 0f, 0f);
            copy.Position += new Vector3(fSeparation, 0f, 0f);
        }
        if (fOpenDegrees != 0f)
        {
            front.Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, fOpenDegrees * MathF.PI / 180f);
            copy.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -fOpenDegrees * MathF.PI / 180f);
        }
        otherHalf = copy;
    }
}
