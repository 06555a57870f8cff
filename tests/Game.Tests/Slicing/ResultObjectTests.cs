/*
 * Checks how KeenSlice chooses the nodes that stand for the two halves of a cut object: clones of
 * the object, clones of an alternate template, or new bare nodes. Most tests build Figure's tree,
 * call a method of the slicer directly, usually with the plane x = 0, and compare children, names
 * and poses. The others ask Sliceable itself, with Handler recording what it is told and giving a
 * set answer. Tests that count warnings make their own fixture, so the log holds no other test's
 * entries.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Slicing;

/// <summary>Clone-based result objects, slice configurations and their handlers.</summary>
public sealed class ResultObjectTests
{
    private sealed class Handler : AbstractSliceHandler
    {
        public bool answer;
        public readonly List<Node[]> told = new();
        /// <summary>
        /// Keeps the dictionaries themselves, not copies, so the answers for front and back differ
        /// only if the slicer passes a separate one for each side.
        /// </summary>
        public readonly List<Dictionary<string, bool>> asked = new();
        public override void handleSlice(Node[] results) => told.Add(results);
        public override bool cloneAlternate(Dictionary<string, bool> hierarchyPresence) { asked.Add(hierarchyPresence); return answer; }
    }

    // A root at (2, 0, 0) with children left and right of its middle, one nested, one inactive.
    private static Node Figure(SliceFixture fx)
    {
        var parent = fx.Runtime.CreateNode("Parent");
        var root = parent.CreateChild("Root");
        // The root stands off the origin so that spaces can't be mixed up: Left is at x = −1 in
        // the root's space but at x = 1 in its parent's, so testing the plane x = 0 in the wrong
        // space would put it in front.
        root.LocalPosition = new Vector3(2, 0, 0);
        root.LocalScale = new Vector3(1, 2, 1);
        root.Layer = 8;
        root.CreateChild("Left").LocalPosition = new Vector3(-1, 0, 0);
        var right = root.CreateChild("Right");
        right.LocalPosition = new Vector3(1, 0, 0);
        right.CreateChild("Hand").LocalPosition = new Vector3(0.5f, 0, 0);
        var off = root.CreateChild("Off");
        off.LocalPosition = new Vector3(1, 1, 0);
        off.SetActive(false);
        root.AddComponent<MeshFilter>().SharedMesh = SliceFixture.Cube();
        root.AddComponent<MeshRenderer>().SharedMaterial = fx.Skin;
        return root;
    }

    [Fact]
    public void concatenateHierarchy_lists_descendants_depth_first()
    {
        var fx = new SliceFixture();
        var list = new List<Node>();
        // The root itself isn't listed, and Hand comes before Off because Right's subtree is
        // finished first.
        KeenSlice.concatenateHierarchy(Figure(fx), list);
        Assert.Equal(new[] { "Left", "Right", "Hand", "Off" }, list.Select(n => n.Name));
    }

    [Fact]
    public void determinePresence_sorts_children_by_their_side_in_the_root_s_space()
    {
        var fx = new SliceFixture();
        var root = Figure(fx);
        fx.Slicer.determinePresence(root, SliceFixture.PlaneX(0), out var byName, out var front, out var back);
        Assert.Equal(new[] { "Left", "Right", "Hand", "Off" }, byName.Keys);
        // The values follow the order of the names above, true where x > 0 in the root's space.
        // Off counts as in front though it is inactive, since only the side matters here.
        Assert.Equal(new[] { false, true, true, true }, front.Values);
        Assert.Equal(new[] { true, false, false, false }, back.Values);
        Assert.DoesNotContain(KeenSlice.NonUniqueChildNamesWarning, fx.Warnings);

        root.CreateChild("Left").LocalPosition = new Vector3(3, 0, 0);
        // Two children now share a name and so one key. The later Left, at x = 3, decides its
        // value, and the warning is logged once.
        fx.Slicer.determinePresence(root, SliceFixture.PlaneX(0), out _, out front, out _);
        Assert.True(front["Left"]);
        Assert.Single(fx.Warnings, KeenSlice.NonUniqueChildNamesWarning);
    }

    [Fact]
    public void Cloned_results_show_the_children_on_their_side_and_take_the_original_s_pose()
    {
        var fx = new SliceFixture();
        var root = Figure(fx);
        var config = root.AddComponent<Sliceable>();
        root.FindChild("Right/Hand")!.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        // The false argument leaves the choice to the configuration, which asks for clones by
        // default.
        fx.Slicer.createResultObjects(root, config, false, SliceFixture.PlaneX(0), out var front, out var back);

        Assert.NotSame(root, front);
        Assert.True(front.FindChild("Right")!.ActiveSelf);
        Assert.True(front.FindChild("Right/Hand")!.ActiveSelf);
        // A clone keeps the children of the other side but makes them inactive, so FindChild still
        // finds them.
        Assert.False(front.FindChild("Left")!.ActiveSelf);
        Assert.False(front.FindChild("Off")!.ActiveSelf);   // its original is not active
        Assert.True(back.FindChild("Left")!.ActiveSelf);
        Assert.False(back.FindChild("Right")!.ActiveSelf);
        Assert.Equal(root.FindChild("Right/Hand")!.LocalRotation, front.FindChild("Right/Hand")!.LocalRotation);
        foreach (var n in new[] { front, back })
        {
            Assert.Same(root.Parent, n.Parent);
            Assert.Equal(root.LocalPosition, n.LocalPosition);
            Assert.Equal(root.LocalScale, n.LocalScale);
            Assert.Equal(8, n.Layer);
        }
    }

    [Fact]
    public void Without_clones_the_results_are_new_objects_with_the_same_materials()
    {
        var fx = new SliceFixture();
        var root = Figure(fx);
        var config = root.AddComponent<Sliceable>();
        config.yieldClones = false;
        fx.Slicer.createResultObjects(root, config, false, SliceFixture.PlaneX(0), out var front, out var back);
        foreach (var n in new[] { front, back })
        {
            Assert.Equal(0, n.ChildCount);
            Assert.NotNull(n.GetComponent<MeshFilter>());
            Assert.Equal(new[] { fx.Skin }, n.GetComponent<MeshRenderer>()!.SharedMaterials);
            Assert.Same(root.Parent, n.Parent);
            Assert.Equal(root.LocalScale, n.LocalScale);
        }
        // Forcing clones overrides the configuration.
        fx.Slicer.createResultObjects(root, config, true, SliceFixture.PlaneX(0), out front, out _);
        // Left, Right and Off make 3; Hand is Right's child and isn't counted.
        Assert.Equal(3, front.ChildCount);
    }

    /// <summary>
    /// The result is hasAlternate and (always or handlerSays). The first row is false although both
    /// other inputs are true, and the last is false although there is a template.
    /// </summary>
    [Theory]
    // alternate object, always from it, handler's answer, expected
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    public void cloneAlternate_needs_an_alternate_object(bool hasAlternate, bool always, bool handlerSays, bool expected)
    {
        var fx = new SliceFixture();
        var node = fx.Runtime.CreateNode("Food");
        var config = node.AddComponent<Sliceable>();
        node.AddComponent<Handler>().answer = handlerSays;
        config.alternateTemplate = hasAlternate ? fx.Runtime.CreateTemplate("Alt") : null;
        config.alwaysCloneFromAlternate = always;
        Assert.Equal(expected, config.cloneAlternate(new Dictionary<string, bool>()));
    }

    [Fact]
    public void The_alternate_object_is_cloned_for_the_side_its_handler_asks_for()
    {
        var fx = new SliceFixture();
        var root = Figure(fx);
        var config = root.AddComponent<Sliceable>();
        var alternate = fx.Runtime.CreateTemplate("Alternate");
        alternate.CreateChild("Left");
        config.alternateTemplate = alternate;
        var handler = root.AddComponent<Handler>();
        // Without this answer, and with alwaysCloneFromAlternate at its default of false, the
        // template wouldn't be used.
        handler.answer = true;
        fx.Slicer.createResultObjects(root, config, false, SliceFixture.PlaneX(0), out var front, out var back);
        // The handler is asked once per side, with that side's presence: Left is at x = −1, so it
        // is false for the front and true for the back.
        Assert.Equal(2, handler.asked.Count);
        Assert.False(handler.asked[0]["Left"]);   // front first
        Assert.True(handler.asked[1]["Left"]);
        Assert.Equal("Alternate", front.Name);
        Assert.Equal("Alternate", back.Name);
    }

    [Fact]
    public void Slice_handlers_on_the_object_itself_are_told_about_the_results()
    {
        var fx = new SliceFixture();
        var node = fx.Runtime.CreateNode("Food");
        var config = node.AddComponent<Sliceable>();
        var own = node.AddComponent<Handler>();
        var child = node.CreateChild("Child").AddComponent<Handler>();
        var results = new[] { node };
        config.handleSlice(results);
        // The very same array is passed on, and just once. The child's handler hears nothing, as
        // only the node's own handlers are called.
        Assert.Same(results, Assert.Single(own.told));
        Assert.Empty(child.told);
    }

    [Fact]
    public void Sliceable_defaults()
    {
        var s = new Sliceable();
        Assert.True(s.currentlySliceable);
        Assert.True(s.yieldClones);
        Assert.True(s.refreshColliders);
        Assert.Equal("", s.category);
        Assert.False(s.alwaysCloneFromAlternate);
    }
}
