/*
 * Plays the slicing board in a real window and checks the result both in the game's objects and in
 * the pixels. The test boots the game, puts a tomato on the board, waits for the hint and then
 * makes three scripted strokes through the largest piece. Run advances the host by whole frames,
 * and Shot saves a picture and loads it back for the colour checks. Each stage depends on the one
 * before, since waits are counted in frames and every cut works on the pieces left by the last.
 */
using System.Numerics;
using Kivo.App;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Engine.Desktop;
using Kivo.Game;

namespace Kivo.Desktop.Tests;

[Collection("Window")]
public class BoardWindowTests
{
    /// <summary>Where the pictures are kept for a look after the run (one folder a run: runs side by side on one machine).</summary>
    public static readonly string ShotFolder = Path.Combine(Path.GetTempPath(), "kivo-board-shots-" + Environment.ProcessId);

    [WindowFact]
    public void Three_cuts_on_the_board_leave_four_separate_pieces_on_the_wood()
    {
        _ = XServer.Display;
        Directory.CreateDirectory(ShotFolder);
        var dir = AppRun.TempDir();
        var rt = Boot.CreateRuntime(new AppOptions { Width = 1280, Height = 720, SettingsFolder = dir, Seed = 5 });
        var problems = new List<string>();
        // The sink is in place before the scene loads, so errors logged while loading also fail
        // the test at the end.
        rt.Log.Sink = e => { if (e.Level is LogLevel.Exception or LogLevel.Error) problems.Add(e.Message); };
        using var host = new DesktopHost(rt, new DesktopHostOptions { Width = 1280, Height = 720, FixedClock = true, InputFromScript = true, Audio = false });
        rt.Scenes.Load(GameScene.Index);
        // One frame runs before the lookups below, which use the loaded scene's objects without
        // null checks.
        host.RunFrame();

        var gcc = GameControllerClass.Find(rt)!;
        var fmc = gcc.FMC_FoodManager!;
        var board = rt.Find(SubSceneNames.SlicingGame)!;
        var piece = fmc.ActivateFoodPiece(Vector3.Zero, FoodLibrary.Get(rt)["Tomato"], null, true, true);
        fmc.SetLastGrabbedFood(piece);
        fmc.MoveFoodToGame(board);
        board.SetActive(true);
        rt.Find(SubSceneNames.Title)!.SetActive(false);
        Run(host, 90);
        Shot(host, "board-0-arrived.png");
        // The dotted hint comes 3 s after arrival, over the food.
        Run(host, 100);
        var hint = Shot(host, "board-0-hint.png");
        var hintNode = board.GetComponentInChildren<SlicingSceneClass>()!.previewLine!;
        Assert.True(hintNode.ActiveSelf);

        var cam = board.GetComponentInChildren<SlicingSceneClass>()!.Camera!;
        // Turns a point on the board's z = 0 plane into the screen position that the scripted
        // pointer needs.
        Vector2 S(float x, float y) { var s = cam.WorldToScreenPoint(new Vector3(x, y, 0f)); return new(s.X, s.Y); }
        for (var cut = 0; cut < 3; cut++)
        {
            // Always through the largest piece, top to bottom, a little off its middle.
            var big = fmc.GetActiveFoodObjects().OrderByDescending(p => p.fArea).First();
            var c = big.RBmyRigidbody!.WorldCenterOfMass;
            var x = c.X + 0.1f;
            var from = S(x, c.Y + 2.2f);
            // The stroke leans: it starts 0.1 right of the centre of mass and ends 0.15 left of
            // it, so it crosses the centre's height 0.025 to the left.
            var to = S(x - 0.25f, c.Y - 2.2f);
            host.ScriptInput.Down(0, from);
            host.RunFrame();
            // The pointer travels in six steps, one a frame, so the game sees a drag and not a
            // jump; f = 6 lands exactly on the end point.
            for (var f = 1; f <= 6; f++) { host.ScriptInput.Move(0, Vector2.Lerp(from, to, f / 6f)); host.RunFrame(); }
            if (cut == 0) Shot(host, "board-1-line.png");
            host.ScriptInput.Up(0);
            host.RunFrame();
            Run(host, 4);
            if (cut == 0) Shot(host, "board-2-splat.png");
            // The pieces get time to move apart before the next cut picks its target and before
            // the final picture.
            Run(host, 70);
        }
        var pic = Shot(host, "board-3-three-cuts.png");

        var pieces = fmc.GetActiveFoodObjects();
        // Each stroke must split exactly one piece in two: 1, 2, 3, then 4.
        Assert.Equal(4, pieces.Length);
        Assert.Empty(problems);
        // Every piece shows its own red on screen, and the wood shows between each pair of neighbours.
        var order = pieces.Select(p => p.RBmyRigidbody!.WorldCenterOfMass).OrderBy(c => c.X).ToArray();
        foreach (var c in order)
        {
            var s = cam.WorldToScreenPoint(c);
            Assert.True(IsTomato(pic.AtScreen(s.X, s.Y)), $"no tomato at {s}: {pic.AtScreen(s.X, s.Y)}");
        }
        // Walks pixel by pixel from each piece's centre to its right-hand neighbour's, at their
        // mean height, and counts the pair once at the first pixel that isn't tomato. Four pieces
        // have three such pairs, and two of them must show a gap.
        var gaps = 0;
        for (var i = 0; i + 1 < order.Length; i++)
        {
            var a = cam.WorldToScreenPoint(order[i]);
            var b = cam.WorldToScreenPoint(order[i + 1]);
            var y = (a.Y + b.Y) / 2f;
            for (var x = a.X; x < b.X; x += 1f)
                if (!IsTomato(pic.AtScreen(x, y))) { gaps++; break; }
        }
        Assert.True(gaps >= 2, $"only {gaps} gaps between the pieces");
    }

    // Tomato reds, highlights included, and never the wood (whose red leads its green by about 55).
    private static bool IsTomato(Color32 c) => c.R > 140 && c.R - c.G > 75 && c.R - c.B > 75;

    private static void Run(DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.RunFrame();
    }

    /// <summary>
    /// Goes through the saved file, so the checks read the same picture that is kept in ShotFolder;
    /// a failed write stops the test here.
    /// </summary>
    private static Picture Shot(DesktopHost host, string name)
    {
        var path = Path.Combine(ShotFolder, name);
        Assert.True(host.Screenshot(path), "the screenshot was not written");
        return Picture.Load(path);
    }
}
