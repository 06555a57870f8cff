/*
 * Copies the food manager's pool into the snapshot as plain JSON, so a reader can follow each
 * piece's scores, cooking amounts and place without touching the game objects. Write only reads
 * game state; pieces are linked to their template, parent and parts by node name, and fractional
 * values go through R for rounding.
 */
using Kivo.Engine;
using Kivo.Game;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>Report fields of the food pool: every entry in pool order, and the last grabbed food.</summary>
public sealed class FoodSection : ISnapshotSection
{
    public void Write(Runtime runtime, JObject snapshot)
    {
        var fmc = FoodTargets.Manager(runtime);
        // Without a manager the three food keys are not written at all, which differs from an
        // empty "pieces" list.
        if (fmc == null) return;
        var pieces = new JArray();
        var pool = fmc.aIC_TotalFoodObjects;
        for (var i = 0; i < pool.Length; i++)
        {
            // Each slot is read without a null check, so the pool must hold a piece in every
            // position. Inactive pieces are listed too, which keeps "index" equal to the pool
            // position.
            var ic = pool[i];
            var p = ic.Node.Position;
            var parts = new JArray();
            foreach (var part in ic.aIC_SlicedParts) parts.Add(part.Node.Name);
            pieces.Add(new JObject
            {
                ["index"] = i,
                ["node"] = ic.Node.Name,
                ["template"] = ic.IC_Template?.Node.Name,
                ["active"] = ic.Node.ActiveInHierarchy,
                ["inGame"] = ic.bIsActiveInGame,
                ["score"] = ic.iScore,
                ["preference"] = new JArray(ic.FoodPreference),
                ["salty"] = ic.iSalty,
                ["pepper"] = ic.iPepprig,
                ["temperature"] = ic.iTemperature,
                ["fried"] = R(ic.fFriedAmount),
                ["boiled"] = R(ic.fBoiledAmount),
                ["mixedFried"] = R(ic.fMixedFriedAmount),
                ["sliced"] = ic.bHasBeenSliced,
                ["parent"] = ic.IC_ParentFoodObject?.Node.Name,
                ["parts"] = parts,
                ["position"] = new JArray(R(p.X), R(p.Y), R(p.Z)),
                ["area"] = R(ic.fArea),
                ["triangles"] = ic.VisualFilter?.SharedMesh?.TriangleCount ?? 0,
                ["grabbed"] = ic.bIsGrabbed,
                ["beingEaten"] = ic.bBeingEaten,
                ["layer"] = ic.Node.Layer,
                // Which stations' bonuses the piece has had (each counts once).
                ["prepared"] = new JObject
                {
                    ["cut"] = ic.bHasSlicedScore,
                    ["boiled"] = ic.bHasBoiledScore,
                    ["fried"] = ic.bHasFriedScore,
                    ["microwaved"] = ic.bHasMicroedScore,
                    ["blended"] = ic.bHasMixedScore,
                },
            });
        }
        snapshot["pieces"] = pieces;
        // Taken from the manager's own counter, not counted from the list above, so it can differ
        // from the length of "pieces".
        snapshot["piecesInUse"] = fmc.iIngredientIndex;
        var last = fmc.IC_LastGrabbedFood;
        // The key is written even when nothing was grabbed, then with a JSON null.
        snapshot["lastGrabbed"] = last == null ? null : new JObject
        {
            ["node"] = last.Node.Name,
            ["template"] = last.IC_Template?.Node.Name,
        };
    }

    /// <summary>
    /// Rounds after widening to double, which removes float noise: 0.1f widens to about 0.100000001
    /// and is reported as 0.1.
    /// </summary>
    private static double R(float v) => Math.Round(v, 4);
}
