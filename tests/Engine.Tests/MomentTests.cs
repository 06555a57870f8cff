/*
 * Checks when components receive their moments (create, activate, first frame, frame, deactivate,
 * destroy) and how scene loading and destruction order them. Most tests share one journal list
 * among Recorder components, each of which adds its tag and the moment, so a single comparison
 * covers both what ran and in which order. Frames advance only when a test calls Frames, and the
 * journal is cleared between steps so that each assertion sees just the latest change.
 */
namespace Kivo.Engine.Tests;

public class MomentTests
{
    [Fact]
    public void Moments_follow_activation_and_first_frame_comes_once()
    {
        var s = new TestScene();
        var journal = new List<string>();
        var root = s.Runtime.CreateNode("root");
        var child = root.CreateChild("child");
        // The instance is passed in ready-made so that its journal and tag are set before its
        // create moment can run.
        var a = (Recorder)root.AddComponent(new Recorder { Journal = journal, Tag = "a" });
        var b = (Recorder)child.AddComponent(new Recorder { Journal = journal, Tag = "b" });
        s.Frames(1);
        // Create and activate come in pairs, parent first, but both first-frame moments precede
        // either ordinary frame.
        Assert.Equal(new[] { "a:create", "a:activate", "b:create", "b:activate", "a:first", "b:first", "a:frame", "b:frame" }, journal);

        journal.Clear();
        root.SetActive(false);
        s.Frames(1);
        Assert.Equal(new[] { "a:deactivate", "b:deactivate" }, journal);

        journal.Clear();
        root.SetActive(true);
        s.Frames(1);
        // Reactivation repeats neither create nor first; those belong to a component's whole life.
        Assert.Equal(new[] { "a:activate", "b:activate", "a:frame", "b:frame" }, journal);
    }

    [Fact]
    public void Component_on_inactive_node_is_created_on_first_activation()
    {
        var s = new TestScene();
        var journal = new List<string>();
        var n = s.Runtime.CreateNode("n");
        n.SetActive(false);
        var r = (Recorder)n.AddComponent(new Recorder { Journal = journal, Tag = "r" });
        s.Frames(2);
        // Two frames pass without even a create, so creation waits for the node to become active.
        Assert.Empty(journal);
        n.SetActive(true);
        s.Frames(1);
        Assert.Equal(new[] { "r:create", "r:activate", "r:first", "r:frame" }, journal);
    }

    [Fact]
    public void Disabled_component_gets_no_frames_and_parent_deactivation_does_not_touch_inactive_child()
    {
        var s = new TestScene();
        var journal = new List<string>();
        var root = s.Runtime.CreateNode("root");
        var child = root.CreateChild("child");
        child.SetActive(false);
        var r = (Recorder)child.AddComponent(new Recorder { Journal = journal, Tag = "c" });
        // Toggling the parent must not wake the child, whose own active flag is still off.
        root.SetActive(false);
        root.SetActive(true);
        s.Frames(1);
        Assert.Empty(journal);

        r.Enabled = false;
        child.SetActive(true);
        s.Frames(1);
        // Activating the node creates even a disabled component, but activate, first and frame are
        // withheld.
        Assert.Equal(new[] { "c:create" }, journal);
    }

    [Fact]
    public void Scene_build_runs_create_moments_after_the_whole_tree_exists()
    {
        var s = new TestScene();
        Finder? finder = null;
        s.Runtime.Scenes.Register(1, rt =>
        {
            // The finder is made before its target on purpose: if OnCreate ran during this call,
            // the search would come back null.
            finder = rt.CreateNode("finder").AddComponent<Finder>();
            rt.CreateNode("target");
        });
        s.Runtime.Scenes.Load(1);
        // No frame is run in between, so Load must have finished the create moments before
        // returning.
        Assert.NotNull(finder!.Found);
    }

    private sealed class Finder : Component
    {
        public Node? Found;
        public override void OnCreate() => Found = Runtime.Find("target");
    }

    [Fact]
    public void Scene_load_destroys_old_nodes_but_keeps_kept_ones()
    {
        var s = new TestScene();
        s.Runtime.Scenes.Register(0, rt => { rt.CreateNode("old"); rt.KeepAcrossLoads(rt.CreateNode("kept")); });
        s.Runtime.Scenes.Register(1, rt => rt.CreateNode("new"));
        s.Runtime.Scenes.Load(0);
        var load = s.Runtime.Scenes.LoadInBackground(1);
        // A background load does nothing visible until a frame runs; the single frame below
        // completes it.
        Assert.False(load.IsDone);
        s.Frames(1);
        Assert.True(load.IsDone);
        Assert.Null(s.Runtime.Find("old"));
        Assert.NotNull(s.Runtime.Find("kept"));
        Assert.NotNull(s.Runtime.Find("new"));
    }

    [Fact]
    public void Scene_building_is_told_between_the_old_scene_going_and_the_new_one_being_built()
    {
        var s = new TestScene();
        var journal = new List<string>();
        s.Runtime.Scenes.Register(0, rt => rt.CreateNode("old"));
        s.Runtime.Scenes.Register(1, rt => { journal.Add("build"); rt.CreateNode("new"); });
        s.Runtime.Scenes.Load(0);
        // The lookup happens inside the handler, so the journal records whether the old node was
        // findable at that very moment. Both handlers are attached after scene 0 was loaded, which
        // keeps that load out of the journal.
        s.Runtime.Scenes.SceneBuilding += i => journal.Add($"building {i}, old {(s.Runtime.Find("old") == null ? "gone" : "there")}");
        s.Runtime.Scenes.SceneLoaded += i => journal.Add($"loaded {i}");
        s.Runtime.Scenes.Load(1);
        Assert.Equal(new[] { "building 1, old gone", "build", "loaded 1" }, journal);
    }

    [Fact]
    public void Destroy_runs_deactivate_then_destroy_and_removes_node()
    {
        var s = new TestScene();
        var journal = new List<string>();
        var n = s.Runtime.CreateNode("n");
        var r = (Recorder)n.AddComponent(new Recorder { Journal = journal, Tag = "r" });
        s.Frames(1);
        journal.Clear();
        s.Runtime.Destroy(n);
        s.Frames(1);
        // Deactivate comes before destroy, so a component can rely on its deactivation having run
        // by then.
        Assert.Equal(new[] { "r:deactivate", "r:destroy" }, journal);
        Assert.True(n.IsDestroyed);
        Assert.Null(s.Runtime.Find("n"));
    }

    [Fact]
    public void Exception_in_a_component_is_logged_and_the_frame_goes_on()
    {
        var s = new TestScene();
        s.Runtime.CreateNode("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        // The journal is assigned after the component is added, which is enough here because only
        // frame entries are counted.
        var ok = s.Runtime.CreateNode("ok").AddComponent<Recorder>(); ok.Journal = journal; ok.Tag = "ok";
        s.Frames(2);
        Assert.Equal(2, journal.Count(j => j == "ok:frame"));
        // The thrower fails once in each of the two frames, so it is neither disabled nor dropped
        // after its first exception.
        Assert.Equal(2, s.Runtime.Log.ExceptionCount);
    }

    private sealed class Thrower : Component
    {
        public override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
