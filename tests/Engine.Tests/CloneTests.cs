/*
 * Builds a template whose component refers to nodes inside and outside its tree, instantiates it,
 * and checks which references and arrays the copy shares with the template.
 */
using System.Numerics;

namespace Kivo.Engine.Tests;

public class CloneTests
{
    private sealed class Holder : Component
    {
        public Node? Inside;
        public Node? Outside;
        public Holder? Self;
        public Node[] Parts = Array.Empty<Node>();
        public float[] Table = Array.Empty<float>();
        public int CreateCount;
        public override void OnCreate() => CreateCount++;
    }

    [Fact]
    public void Clone_copies_fields_and_repoints_references_inside_the_tree()
    {
        var s = new TestScene();
        var outside = s.Runtime.CreateNode("outside");
        var template = s.Runtime.CreateTemplate("piece");
        var visual = template.CreateChild("visual");
        visual.LocalPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        h.Inside = visual;
        h.Outside = outside;
        h.Self = h;
        h.Parts = new[] { visual, outside };
        h.Table = new[] { 1f, 2f };
        // A template's components are not created, so the copy's count of 1 below comes from its
        // own OnCreate.
        Assert.Equal(0, h.CreateCount);

        var copy = s.Runtime.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal(1, ch.CreateCount);
        Assert.NotSame(visual, ch.Inside);
        Assert.Same(copy.FindChild("visual"), ch.Inside);
        Assert.Same(outside, ch.Outside);
        Assert.Same(ch, ch.Self);
        // Array elements follow the same rule one by one: the inside node is repointed, the
        // outside one stays.
        Assert.Same(ch.Inside, ch.Parts[0]);
        Assert.Same(outside, ch.Parts[1]);
        // Writing to the copy's array must leave the template's 1 in place, so the arrays have to
        // be separate.
        ch.Table[0] = 9f;
        Assert.Equal(1f, h.Table[0]);
        Assert.Equal(new Vector3(0, 1, 0), ch.Inside!.LocalPosition);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }
}
