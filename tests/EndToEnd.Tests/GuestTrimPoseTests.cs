using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;
using Xunit;
using P = Kivo.Game.GuestParams;

namespace Kivo.EndToEnd.Tests;

/// <summary>
/// The guests' parts are drawn without the faces their rest pose turns away from the camera, on the promise
/// that no pose turns them further than <see cref="GuestFacingTrim.TiltFor"/> allows. Every guest is put
/// through its moves (bites of each kind, reactions, head turns, waving, pointing, blinking) in the running
/// kitchen, and the camera's direction as each trimmed part sees it must stay within that turn every frame.
/// </summary>
public class GuestTrimPoseTests
{
    [Theory]
    [InlineData("Boy")]
    [InlineData("Girl")]
    [InlineData("Cat")]
    [InlineData("Cow")]
    public void NoPoseTurnsATrimmedPartFurtherThanItsTrimAllows(string guest)
    {
        var h = new HubRun(guest);
        var model = guest switch { "Boy" => h.Gcc.GOBoyCharModel, "Girl" => h.Gcc.GOGirlCharModel, "Cat" => h.Gcc.GOCatCharModel, _ => h.Gcc.GOBullCharModel };
        var view = h.Scene.Node.Forward;
        var animator = model!.GetComponent<Animator>()!;
        var parts = model.GetComponentsInChildren<MeshFilter>(includeInactive: true)
            .Select(f => (node: f.Node, tilt: GuestFacingTrim.TiltFor(f.Node)))
            .Where(p => p.tilt != null)
            .Select(p => (p.node, tilt: p.tilt!.Value, rest: Seen(p.node, view), worst: 0f))
            .ToArray();
        Assert.Contains(parts, p => p.tilt == 0f);
        Assert.Contains(parts, p => p.tilt > 0f);

        var moves = new (string what, Action start)[]
        {
            ("head to the fridge", () => animator.SetFloat(P.HeadDir, 10f)),
            ("head to the counter", () => animator.SetFloat(P.HeadDir, -10f)),
            ("waving", () => animator.SetBool(P.LeftArm, true)),
            ("pointing", () => { animator.SetBool(P.PointRight, true); animator.SetBool(P.ContinuePointing, true); }),
            ("mouth open", () => animator.SetBool(P.OpenMouth, true)),
            ("blinking", () => animator.SetBool(P.Blink, true)),
            ("loved bite", () => { animator.SetBool(P.ChewLove, true); animator.SetBool(P.Love, true); }),
            ("liked bite", () => { animator.SetBool(P.ChewLike, true); animator.SetBool(P.Like, true); }),
            ("disliked bite", () => { animator.SetBool(P.ChewDislike, true); animator.SetBool(P.Dislike, true); }),
            ("hated bite", () => { animator.SetBool(P.ChewHate, true); animator.SetBool(P.Hate, true); }),
        };
        var failures = new List<string>();
        foreach (var (what, start) in moves)
        {
            start();
            for (var frame = 0; frame < 150; frame++)
            {
                h.Host.RunFrame();
                if (frame == 10) animator.SetFloat(P.HeadDir, -animator.GetFloat(P.HeadDir));
                for (var i = 0; i < parts.Length; i++)
                {
                    var turn = Degrees(parts[i].rest, Seen(parts[i].node, view));
                    parts[i].worst = MathF.Max(parts[i].worst, turn);
                    var allowed = parts[i].tilt == 0f ? 0.05f : parts[i].tilt;
                    if (turn > allowed) failures.Add($"{what}: {Path(parts[i].node)} turned {turn:0.0}° (allowed {parts[i].tilt}°)");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(20)));
        // The moves really moved the head: otherwise the test proves nothing.
        Assert.True(parts.Where(p => p.tilt > 0f).Max(p => p.worst) > 15f, "the head never turned");
        h.NoProblems();
    }

    /// <summary>The camera's direction in the part's own space, the direction its faces are judged against.</summary>
    private static Vector3 Seen(Node n, Vector3 view) => Vector3.Normalize(Vector3.TransformNormal(view, n.WorldToLocal));

    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;

    private static string Path(Node n) => n.Parent == null ? n.Name : Path(n.Parent) + "/" + n.Name;
}
