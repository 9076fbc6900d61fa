/*
 * Tests what SceneObject.Instantiate copies, shares and redirects when it clones an object tree,
 * and how templates behave around it. Each test opens a HeadlessHost, builds small trees in its
 * runtime, clones one and checks the result. References to something inside the cloned tree must
 * lead to its counterpart in the copy, while references to anything outside must stay as they
 * were. Template tests register a builder under a path and get the object through LoadTemplate.
 * The private component and data classes supply the shapes to follow, such as lists, dictionaries,
 * cycles and delegates.
 */
using System.Numerics;
using Munchling.Platform;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;

namespace Munchling.Tests.Platform;

public class CloneTests
{
    /// <summary>
    /// m_Hidden is private but marked Authored, so a clone receives it; _runtime is private and
    /// unmarked, so a clone starts it at its default. The properties only let the test reach both.
    /// </summary>
    private sealed class Linker : Component
    {
        public Transform? Target;
        public Linker? Peer;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public float Speed = 1f;
        [Authored] private int m_Hidden;
        private int _runtime;
        public int AwakeSawHidden = -1;

        public int Hidden { get => m_Hidden; set => m_Hidden = value; }
        public int RuntimeValue { get => _runtime; set => _runtime = value; }

        protected override void Awake() => AwakeSawHidden = m_Hidden;
    }

    [Fact]
    public void Clone_points_internal_references_into_the_copy_and_keeps_outside_ones()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject(host.Runtime, "Outside");
        var root = new SceneObject(host.Runtime, "Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", a.Transform);
        b.Transform.LocalPosition = new Vector3(1, 2, 3);
        var la = root.AddComponent<Linker>();
        var lb = b.AddComponent<Linker>();
        // The two Linkers point at each other, so remapping has to work in both directions, from
        // the root down to a descendant and back up.
        la.Target = b.Transform; la.Peer = lb; la.Outside = outside; la.Points.Add(a.Transform);
        la.Speed = 7f; la.Hidden = 42; la.RuntimeValue = 9;
        lb.Peer = la;

        var clone = SceneObject.Instantiate(root);
        var ca = clone.GetComponent<Linker>()!;
        var cb = clone.Transform.Find("A/B")!.SceneObject.GetComponent<Linker>()!;

        Assert.NotSame(la, ca);
        Assert.Same(cb.Transform, ca.Target);
        Assert.Same(cb, ca.Peer);
        Assert.Same(ca, cb.Peer);
        Assert.Same(outside, ca.Outside);
        // A list is copied as a new list and its elements are remapped, hence one check on the
        // element and one on the list itself.
        Assert.Same(clone.Transform.Find("A"), ca.Points[0]);
        Assert.NotSame(la.Points, ca.Points);
        Assert.Equal(7f, ca.Speed);
        Assert.Equal(42, ca.Hidden);
        Assert.Equal(42, ca.AwakeSawHidden);   // fields are in place before Awake
        Assert.Equal(0, ca.RuntimeValue);      // runtime state is not authored
        Assert.Equal(new Vector3(1, 2, 3), cb.Transform.LocalPosition);
    }

    [Fact]
    public void Template_stays_inert_and_each_clone_is_fresh()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // The builder creates its object with the ordinary constructor, yet what LoadTemplate
        // returns reports IsTemplate and cannot be found by name in the scenes.
        host.Runtime.Resources.RegisterTemplate("Test/Thing", _ =>
        {
            var t = new SceneObject(host.Runtime, "Thing");
            var p = t.AddComponent<Probe>();
            p.Tag = "t";
            new SceneObject("Child", t.Transform);
            return t;
        });
        var template = host.Runtime.Resources.LoadTemplate("Test/Thing")!;
        Assert.True(template.IsTemplate);
        Assert.Null(host.Runtime.Scenes.FindObject("Thing"));
        var c1 = SceneObject.Instantiate(template);
        var c2 = SceneObject.Instantiate(template);
        Assert.NotSame(c1, c2);
        Assert.True(c1.ActiveInHierarchy);
        Assert.False(c1.IsTemplate);
        Assert.Equal("Thing", c1.Name);
        Assert.NotNull(c1.Transform.Find("Child"));
        // Loading the path again gives the same object, so a change to it would show up in later
        // clones. An unregistered path gives null.
        Assert.Same(template, host.Runtime.Resources.LoadTemplate("Test/Thing"));
        Assert.Null(host.Runtime.Resources.LoadTemplate("Test/Missing"));
    }

    [Fact]
    public void Clone_under_a_parent_keeps_local_pose_unless_asked_for_world()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject(host.Runtime, "Parent");
        // Src has no parent, so its local and world positions are both (1, 1, 1). Under Parent the
        // kept local position gives 10 + 1 = 11 on x; keeping the world pose instead means a local
        // x of 1 - 10 = -9.
        parent.Transform.Position = new Vector3(10, 0, 0);
        var src = new SceneObject(host.Runtime, "Src");
        src.Transform.Position = new Vector3(1, 1, 1);
        var local = SceneObject.Instantiate(src, parent.Transform);
        Assert.Equal(new Vector3(11, 1, 1), local.Transform.Position);
        var world = SceneObject.Instantiate(src, parent.Transform, keepWorldPose: true);
        Assert.Equal(new Vector3(1, 1, 1), world.Transform.Position);
    }

    private sealed class Entry
    {
        public SceneObject? model;
        public List<SceneObject> extras = new();
        public Entry? next;
        public Action? onShow;
        public readonly int[] counts = { 1, 2 };
    }

    /// <summary>
    /// Offers several ways of holding a reference: an array, dictionaries keyed by int and by
    /// string, a field typed object, and an asset. Show lets a delegate reveal which instance it is
    /// bound to.
    /// </summary>
    private sealed class Holder : Component
    {
        public Entry[] entries = Array.Empty<Entry>();
        public Dictionary<int, Transform> byId = new();
        public Dictionary<string, SceneObject> byName = new(StringComparer.OrdinalIgnoreCase);
        public object? loose;
        public Munchling.Platform.Rendering.Material? material;
        public int shown;
        public void Show() => shown++;
    }

    [Fact]
    public void Plain_data_held_by_a_clone_is_its_own_with_every_reference_remapped_however_deep()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Runtime, "Root");
        var a = new SceneObject("A", root.Transform);
        var b = new SceneObject("B", root.Transform);
        var outside = new SceneObject(host.Runtime, "Outside");
        var h = root.AddComponent<Holder>();
        // The braces after extras add to the list the field initializer made; they do not replace
        // it. It holds one object inside the cloned tree and one outside, so both rules meet in a
        // single list.
        var first = new Entry { model = a, extras = { b, outside } };
        var second = new Entry { model = b, next = first };
        first.next = second;                         // a cycle through two data objects
        first.onShow = h.Show;
        h.entries = new[] { first, second, first };  // and the same entry twice
        h.byId[7] = b.Transform;
        h.byName["Bee"] = b;
        h.loose = new List<SceneObject> { a };       // a list reached through a field of another type
        h.material = new Munchling.Platform.Rendering.Material("M", Munchling.Platform.Rendering.ColorF.White);

        var clone = SceneObject.Instantiate(root);
        var ch = clone.GetComponent<Holder>()!;
        var ca = clone.Transform.Find("A")!.SceneObject;
        var cb = clone.Transform.Find("B")!.SceneObject;

        Assert.NotSame(h.entries, ch.entries);
        // The source array is { first, second, first }, so index 0 stands for first and index 1
        // for second; index 2 must be the very object at index 0, not another copy.
        var c1 = ch.entries[0];
        Assert.NotSame(first, c1);
        Assert.Same(ca, c1.model);
        Assert.Equal(new[] { cb, outside }, c1.extras);
        Assert.NotSame(first.extras, c1.extras);
        // These close the cycle in the copy: first leads to second and back without touching the
        // source's entries. A copier that did not remember what it had already copied would never
        // finish here.
        Assert.Same(ch.entries[1], c1.next);
        Assert.Same(c1, ch.entries[1].next);
        Assert.Same(c1, ch.entries[2]);
        Assert.Same(cb, ch.entries[1].model);
        Assert.Same(cb.Transform, ch.byId[7]);
        Assert.Same(cb, ch.byName["BEE"]);           // a dictionary keeps its key comparer
        // IsType demands the exact type, so the copy must keep its runtime type although the field
        // is declared as object.
        Assert.Equal(new[] { ca }, Assert.IsType<List<SceneObject>>(ch.loose));
        Assert.NotSame(h.loose, ch.loose);
        Assert.Same(h.material, ch.material);        // assets are shared
        c1.onShow!();
        Assert.Equal((0, 1), (h.shown, ch.shown));   // a delegate follows its component into the clone

        // Play on the clone never reaches the template's data.
        c1.extras.Clear();
        c1.model = null;
        Assert.Same(a, first.model);
        Assert.Equal(2, first.extras.Count);
    }

    [Fact]
    public void Play_cannot_activate_reparent_or_destroy_a_template_object()
    {
        using var host = new HeadlessHost();
        // SetActive(false) takes effect while the builder runs; changes from play are refused once
        // LoadTemplate has returned the object.
        host.Runtime.Resources.RegisterTemplate("Test/Guarded", _ =>
        {
            var t = new SceneObject(host.Runtime, "Guarded");
            new SceneObject("Part", t.Transform).SetActive(false);   // building may change it
            return t;
        });
        var template = host.Runtime.Resources.LoadTemplate("Test/Guarded")!;
        var part = template.Transform.Find("Part")!.SceneObject;
        var live = new SceneObject(host.Runtime, "Live");

        // Four attempts from play: activate a part, move it out, move a live object in, destroy
        // the part. Each is refused by leaving things unchanged, not by throwing.
        part.SetActive(true);
        part.Transform.SetParent(live.Transform);
        live.Transform.SetParent(template.Transform);
        SceneObject.Destroy(part);
        // The step gives a destroy that is carried out later its chance to happen before the
        // checks.
        host.Step();

        Assert.False(part.ActiveSelf);
        Assert.Same(template.Transform, part.Transform.Parent);
        Assert.Null(live.Transform.Parent);
        Assert.False(part.IsDestroyed);
        Assert.True(host.Logged("Refused to activate 'Part'"));
        Assert.True(host.Logged("Refused to destroy 'Part'"));
        Assert.True(SceneObject.Instantiate(template).Transform.Find("Part") is { } copy && !copy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_template_may_hold_clones_of_another_template_which_stay_inert_until_it_is_cloned()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Resources.RegisterTemplate("Test/Hat", _ =>
        {
            var hat = new SceneObject(host.Runtime, "Hat");
            hat.AddComponent<Probe>().Tag = "hat";
            return hat;
        });
        host.Runtime.Resources.RegisterTemplate("Test/Head", _ =>
        {
            var head = new SceneObject(host.Runtime, "Head");
            var slot = new SceneObject("Slot", head.Transform);
            // Runs while Head is being built, so the Hat clone lands in a template and counts as
            // part of it, unlike a clone made in play.
            SceneObject.Instantiate(host.Runtime.Resources.LoadTemplate("Test/Hat")!, slot.Transform);
            return head;
        });
        var template = host.Runtime.Resources.LoadTemplate("Test/Head")!;
        var inner = template.Transform.Find("Slot/Hat")!.SceneObject;
        Assert.True(inner.IsTemplate);
        Assert.Null(host.Runtime.Scenes.FindObject("Hat"));

        // Probes of the template hear nothing: set the journal only on what is alive.
        var clone = SceneObject.Instantiate(template);
        var hat = clone.Transform.Find("Slot/Hat")!.SceneObject;
        Assert.False(hat.IsTemplate);
        Assert.True(hat.ActiveInHierarchy);
        // The same search found nothing before the clone was made, although inner already existed,
        // so templates stay hidden and only the live hat is found.
        Assert.Same(hat, host.Runtime.Scenes.FindObject("Hat"));
        hat.GetComponent<Probe>()!.Journal = journal;
        host.Step();
        // The prefix is the Tag given in the Hat builder; it has come through two clonings, Hat
        // into Head and then Head into the live object.
        Assert.Contains("hat.Update", journal);
        Assert.Null(inner.GetComponent<Probe>()!.Journal);
    }

    [Fact]
    public void Play_cloning_under_a_template_parent_leaves_the_template_as_it_was()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.RegisterTemplate("Test/Shelf", _ =>
        {
            var shelf = new SceneObject(host.Runtime, "Shelf");
            new SceneObject("Slot", shelf.Transform);
            return shelf;
        });
        var template = host.Runtime.Resources.LoadTemplate("Test/Shelf")!;
        var slot = template.Transform.Find("Slot")!;
        var box = new SceneObject(host.Runtime, "Box");
        box.AddComponent<Probe>();

        var copy = SceneObject.Instantiate(box, slot);

        Assert.Equal(0, slot.ChildCount);
        Assert.True(host.Logged("Refused to add a child to 'Slot'"));
        // The caller still gets its copy, alive, where an object without a parent would be.
        Assert.False(copy.IsTemplate);
        Assert.Null(copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(0, SceneObject.Instantiate(template).Transform.Find("Slot")!.ChildCount);
    }

    private sealed class Tally : Component
    {
        public int count;
        public Transform? target;
    }

    [Fact]
    public void Cloning_a_component_returns_its_counterpart_in_the_clone()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Runtime, "Root");
        var child = new SceneObject("Child", root.Transform);
        // The first Tally makes position matter: returning whichever Tally comes first on the
        // clone would give count 1, not 2.
        root.AddComponent<Tally>().count = 1;
        var second = root.AddComponent<Tally>();
        second.count = 2;
        second.target = child.Transform;
        var onChild = child.AddComponent<Tally>();
        onChild.count = 3;

        var copy = SceneObject.Instantiate(second);
        Assert.NotSame(second, copy);
        Assert.Equal(2, copy.count);
        Assert.Same(copy.SceneObject.GetComponents<Tally>()[1], copy);
        Assert.Same(copy.Transform.Find("Child"), copy.target);

        // A component of a child clones that child's subtree and returns its own copy.
        var parent = new SceneObject(host.Runtime, "Parent");
        var childCopy = SceneObject.Instantiate(onChild, parent.Transform);
        Assert.Equal(3, childCopy.count);
        Assert.Equal("Child", childCopy.SceneObject.Name);
        Assert.Same(parent.Transform, childCopy.Transform.Parent);
        Assert.Single(root.Transform.Children);
    }

    /// <summary>
    /// Plain data rather than a component; its slots can be the same dictionary a Sharer holds,
    /// which gives the copier a second route to it.
    /// </summary>
    private sealed class Board
    {
        public Dictionary<string, Transform> slots = new();
        public Action? onHit;
    }

    /// <summary>
    /// hits counts calls on this instance alone, which is how the test tells whose Hit a delegate
    /// invoked.
    /// </summary>
    private sealed class Sharer : Component
    {
        public Dictionary<string, Transform>? slots;
        public Board? board;
        public int hits;
        public void Hit() => hits++;
    }

    [Fact]
    public void A_dictionary_shared_inside_a_template_is_one_dictionary_in_the_clone_and_a_multicast_delegate_follows_each_target()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.Runtime, "Root");
        var a = new SceneObject("A", root.Transform);
        var first = root.AddComponent<Sharer>();
        var second = a.AddComponent<Sharer>();
        var outside = new SceneObject(host.Runtime, "Outside").AddComponent<Sharer>();
        var slots = new Dictionary<string, Transform> { ["a"] = a.Transform };
        first.slots = slots;
        first.board = new Board { slots = slots };   // reached twice from one component
        second.slots = slots;                        // and once more from another
        // Data held by a component may carry callbacks of several components at once.
        first.board.onHit = first.Hit;
        // Delegates are immutable, so += stores a new combined one. Its targets are a component on
        // Root, one on A and one outside the cloned tree.
        first.board.onHit += second.Hit;
        first.board.onHit += outside.Hit;

        var clone = SceneObject.Instantiate(root);
        var c1 = clone.GetComponent<Sharer>()!;
        var c2 = clone.Transform.Find("A")!.SceneObject.GetComponent<Sharer>()!;

        Assert.NotSame(slots, c1.slots);
        // One dictionary reached by three routes must come out as one, or an entry added through
        // one holder would be missing for the others.
        Assert.Same(c1.slots, c1.board!.slots);
        Assert.Same(c1.slots, c2.slots);
        Assert.Same(c2.Transform, c1.slots!["a"]);
        c1.slots["b"] = c1.Transform;
        Assert.Equal(new[] { "a" }, slots.Keys);

        // The clone's delegate hits c1 and c2 in place of first and second, while outside, having
        // no counterpart, is hit itself. The source's delegate then hits first, second and
        // outside, which brings outside to 2.
        c1.board.onHit!();
        Assert.Equal((0, 0), (first.hits, second.hits));
        Assert.Equal((1, 1, 1), (c1.hits, c2.hits, outside.hits));
        first.board.onHit();
        Assert.Equal((1, 1, 2), (first.hits, second.hits, outside.hits));
    }
}
