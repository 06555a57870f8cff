/*
 * Takes each fridge food from the library and cuts a fresh piece of it in two ways, by a plane
 * given as three points and by a slanted stroke on the screen. Both halves must be closed and hold
 * only vertices they use. Failures are gathered in a list, so one run names every food and cut
 * that went wrong.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Food;

namespace Kivo.Game.Tests.Slicing;

/// <summary>The game's own foods cut as the title screen and the cutting board cut them.</summary>
public sealed class FoodContentCutTests
{
    [Fact]
    public void Every_food_cuts_into_two_closed_halves_with_caps()
    {
        var fx = new FoodFixture(poolSize: 4);
        var lib = FoodLibrary.Get(fx.Runtime);
        var slicer = fx.Controller.AddComponent<KeenSlice>();
        slicer.infills = lib.Infills.Select(i => new InfillConfiguration(i.material, i.region)).ToArray();
        // The triangle's points share the piece's x, so its plane stands upright through the
        // piece's position. The stroke drifts 0.18 units sideways over a height of 4 and passes
        // 0.04 to the right of the centre.
        var planes = new (string name, Func<IngredientClass, IngredientClass[]> cut)[]
        {
            ("title plane x = 0", p => slicer.VendrelSplitByTriangle(p, new[] { p.Node.Position + new Vector3(0, 0, 1), p.Node.Position + new Vector3(0, 1, 0), p.Node.Position + new Vector3(0, -1, 0) })),
            ("slanted stroke", p => slicer.VendrelSplitByLine(p, fx.Camera, fx.Screen(p.Node.Position.X + 0.13f, p.Node.Position.Y - 2f), fx.Screen(p.Node.Position.X - 0.05f, p.Node.Position.Y + 2f))),
        };
        var failures = new List<string>();
        foreach (var template in lib.FridgeFoods)
        {
            foreach (var (name, cut) in planes)
            {
                // Each cut starts with the pool's pieces put back, as otherwise four pieces would
                // not last through the foods.
                fx.Manager.iIngredientIndex = 0;
                foreach (var p in fx.Pool) fx.Manager.DisableFoodPiece(p, false);
                var piece = fx.Take(template);
                var pieces = cut(piece);
                if (pieces.Length != 2) { failures.Add($"{template.Node.Name}, {name}: not cut"); continue; }
                foreach (var half in pieces)
                {
                    var mesh = SliceFixture.MeshOf(half);
                    try
                    {
                        MeshChecks.AssertCompactInFirstUseOrder(mesh);
                        MeshChecks.AssertClosed(mesh);
                    }
                    catch (Exception e)
                    {
                        // A half that fails the first check skips the second, so it adds one entry
                        // at most.
                        failures.Add($"{template.Node.Name}, {name}: {e.Message}");
                    }
                }
            }
        }
        Assert.Empty(failures);
        Assert.Empty(fx.Problems);
    }
}
