/*
 * Measures the food manager and the runtime together while scripted grabbers drag and stir food.
 * Setup builds the scene, attaches ten pieces to grabbers 0 to 9 and runs the same Frame that the
 * benchmark measures. The frame counter carries on from setup into the measured frames, so the
 * grabbers' paths have no jump between them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Bench;

/// <summary>
/// One 1/60 s frame of the food manager with the game's own pool and templates: 20 pieces on a counter, ten
/// fingers each dragging one around inside box bounds (loosening and stiffening at the edges) and an eleventh
/// stirring, with the periodic bounds clamp and the steam of hot pieces.
/// </summary>
[MemoryDiagnoser]
public class FoodDragFrameBench
{
    private Runtime _rt = null!;
    private FoodManagerClass _fmc = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 5 });
        var lib = FoodLibrary.Get(_rt);
        var cam = _rt.CreateNode("Camera");
        cam.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var gc = _rt.CreateNode("GameController");
        // Kept inactive until the manager's limits and templates are set, so it becomes active
        // with them in place.
        gc.SetActive(false);
        gc.AddComponent<GameControllerClass>();
        _fmc = gc.AddComponent<FoodManagerClass>();
        _fmc.iMaxIngredients = 20;
        _fmc.GOIngredientBase = FoodPieceTemplates.Piece(_rt);
        _fmc.grabberObjectTemplate = FoodPieceTemplates.Grabber(_rt);
        _fmc.fOffsetFoodStep = 0.35f;
        gc.SetActive(true);
        var floor = _rt.CreateNode("Counter");
        floor.Position = new Vector3(0f, -4f, -3f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 20f);
        var area = _rt.CreateNode("Area").AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Node.Layer = Layers.IgnoreRaycast;
        area.Size = new Vector3(14f, 8f, 1f);
        _fmc.SetDragBounds(area, false);
        var foods = lib.FridgeFoods.ToArray();
        for (var i = 0; i < 20; i++)
        {
            // Two rows of ten, 1.3 apart: piece 13 lands at x -2.1, y 1.5. Foods repeat when the
            // fridge has fewer than 20.
            var ic = _fmc.ActivateFoodPiece(new Vector3(-6f + (i % 10) * 1.3f, i < 10 ? -1.5f : 1.5f, 0f), foods[i % foods.Length], null, true, false);
            ic.iTemperature = 10;
            ic.bCooling = false;
        }
        Frames(10);
        var cams = _rt.Cameras.First!;
        for (var i = 0; i < 10; i++)
        {
            // Grabber i takes piece i at its centre of mass, read after the ten frames above have
            // moved it.
            var p = _fmc.aIC_TotalFoodObjects[i].RBmyRigidbody!.WorldCenterOfMass;
            _fmc.TryAttachFood(i, cams.WorldToScreenPoint(p), p, true, true);
        }
        Frames(120);
    }

    private void Frames(int n)
    {
        for (var k = 0; k < n; k++) Frame();
    }

    [Benchmark]
    public void FrameWithElevenFingers() => Frame();

    private void Frame()
    {
        _frame++;
        var t = _frame / 60f;
        for (var i = 0; i < 10; i++)
        {
            // Steps of 0.63 spread ten grabbers over about one full turn. The sideways swing of
            // 7.5 passes the drag box's half width of 7, which brings the edges into play.
            var a = t * 1.5f + i * 0.63f;
            _fmc.UpdateGrabberPos(i, new Vector3(MathF.Cos(a) * 7.5f, MathF.Sin(a * 1.3f) * 3.5f, 0f), true, 0f, false, false);
        }
        // Slot 10 was never given a piece in setup, so it sweeps through the food instead of
        // dragging.
        _fmc.UpdateGrabberPos(10, new Vector3(MathF.Sin(t) * 5f, -2.5f, 0f), true, 0.05f, false, true);
        _rt.Frame(1f / 60f);
    }
}
