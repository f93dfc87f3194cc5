/*
 * Checks the object model: callback order, activation, deferred destruction, sibling order,
 * lookup, and copying of object trees. Probe components write "name:callback" entries to a log
 * list that the tests compare in exact order. Building a TestHost already runs the first frame, so
 * objects made in its callback have started by the time the constructor returns. Destroy only
 * takes effect at the end of a frame, which is why those tests check the state both before and
 * after a step.
 */
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Tests;

public class ObjectLifecycleTests
{
    [Fact]
    public void Lifecycle_runs_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var log = new List<string>();
        Probe? probe = null;
        using var t = new TestHost(canvas =>
        {
            var o = new GameObject("P", canvas);
            probe = o.AddComponent<Probe>();
            probe.Log = log;
        });

        // Awake and OnEnable ran when it was added (the Probe's log was swapped in after), then Start and Update on the first frame.
        Assert.Equal(["P:Start", "P:Update"], log);
        log.Clear();
        GameObject.Destroy(probe!.GameObject);
        // The object still counts as alive here, and it gets one more Update in the coming step
        // before OnDisable and OnDestroy.
        Assert.True(probe.GameObject.IsAlive);
        t.Step();
        Assert.Equal(["P:Update", "P:OnDisable", "P:OnDestroy"], log);
        Assert.False(probe.GameObject.IsAlive);
        Assert.Null(t.Canvas.FindChild("P"));
    }

    [Fact]
    public void Destroying_the_children_keeps_the_parent_and_removes_them_all_at_the_end_of_the_frame()
    {
        GameObject? list = null;
        using var t = new TestHost(canvas =>
        {
            list = new GameObject("List", canvas);
            for (var i = 0; i < 3; i++)
            {
                _ = new GameObject("Row" + i, list);
            }
        });

        list!.DestroyChildren();
        // The rows remain attached until the frame ends, so code that refills a list in the same
        // frame still sees the old children.
        Assert.Equal(3, list.ChildCount);
        t.Step();
        Assert.Equal(0, list.ChildCount);
        Assert.True(list.IsAlive);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_subtree_and_reactivating_enables_it_without_a_second_start()
    {
        var log = new List<string>();
        GameObject? parent = null;
        using var t = new TestHost(canvas =>
        {
            parent = new GameObject("Parent", canvas);
            var child = new GameObject("Child", parent);
            // The log is attached after AddComponent has returned, so Awake and the first OnEnable
            // aren't in it.
            child.AddComponent<Probe>().Log = log;
        });
        log.Clear();
        parent!.SetActive(false);
        Assert.False(parent.Find("Child")!.ActiveInHierarchy);
        // Only the parent's own flag changed. The child's ActiveSelf stays true, which is what
        // lets it come back when the parent does.
        Assert.True(parent.Find("Child")!.ActiveSelf);
        // A frame while inactive must add nothing to the log, not even an Update.
        t.Step();
        parent.SetActive(true);
        t.Step();
        Assert.Equal(["Child:OnDisable", "Child:OnEnable", "Child:Update"], log);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_activated()
    {
        var log = new List<string>();
        using var t = new TestHost();
        var o = new GameObject("Late", t.Canvas);
        o.SetActive(false);
        // The probe is made by hand so that its log is in place before it is attached, otherwise
        // an early Awake would go unseen.
        var p = new Probe { Log = log };
        o.AddExisting(p);
        Assert.Empty(log);
        o.SetActive(true);
        // Both callbacks run inside SetActive, with no step needed.
        Assert.Equal(["Late:Awake", "Late:OnEnable"], log);
    }

    [Fact]
    public void Children_keep_their_order_and_can_move_to_either_end()
    {
        using var t = new TestHost();
        var box = new GameObject("Box", t.Canvas);
        var a = new GameObject("A", box);
        var b = new GameObject("B", box);
        var c = new GameObject("C", box);
        c.SetAsFirstSibling();
        Assert.Equal(["C", "A", "B"], box.Children.Select(x => x.Name));
        c.SetAsLastSibling();
        // The order goes from C, A, B to A, B, C with the previous call, and then A moves to index
        // 1, giving B, A, C.
        a.SetSiblingIndex(1);
        Assert.Equal(["B", "A", "C"], box.Children.Select(x => x.Name));
        Assert.Equal(2, c.GetSiblingIndex());
        c.SetParent(a);
        Assert.Equal("Canvas/Box/A/C", c.Path);
        // C is now below Box, so this move would close a loop in the tree and must be refused.
        Assert.Throws<InvalidOperationException>(() => box.SetParent(c));
    }

    [Fact]
    public void Components_are_found_in_children_parents_and_all_scenes_inactive_ones_only_when_asked()
    {
        using var t = new TestHost();
        var panel = new GameObject("Panel", t.Canvas);
        var hidden = new GameObject("Hidden", panel);
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var survivor = new GameObject("Survivor");
        survivor.AddComponent<Probe>();
        // The survivor leaves the ordinary scene, so finding it below shows that the search isn't
        // limited to the active one.
        survivor.DontDestroyOnLoad();

        // The only probe under the panel sits on an inactive object, so the default search gives
        // null.
        Assert.Null(panel.GetComponentInChildren<Probe>());
        Assert.NotNull(panel.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(t.Host.FindObjectsOfType<Probe>());
        Assert.Equal(2, t.Host.FindObjectsOfType<Probe>(includeInactive: true).Count);
        Assert.Same(t.Canvas.GetComponent<Tiarel.Engine.UI.Canvas>(), hidden.GetComponentInParent<Tiarel.Engine.UI.Canvas>());
        // A full path, a partial path and a bare name all reach the object, even though it is
        // inactive.
        Assert.Same(hidden, t.Host.Find("Canvas/Panel/Hidden"));
        Assert.Same(hidden, t.Host.Find("Panel/Hidden"));
        Assert.Same(hidden, t.Host.Find("Hidden"));
    }

    [Fact]
    public void A_copied_template_remaps_references_inside_it_and_keeps_those_outside()
    {
        using var t = new TestHost();
        var outside = new GameObject("Outside", t.Canvas);
        var template = new GameObject("Template", t.Canvas);
        var icon = new GameObject("Icon", template);
        var probe = template.AddComponent<Probe>();
        var iconProbe = icon.AddComponent<Probe>();
        probe.Reference = icon;
        probe.Other = iconProbe;
        // One reference inside the template and one outside, so the copy has to treat the elements
        // of a single list differently.
        probe.Items = [icon, outside];
        probe.Number = 7;
        template.RectTransform.SizeDelta = new(33, 44);
        // The copy takes over this inactive state, so its Awake waits until it is activated at the
        // end of the test.
        template.SetActive(false);
        var container = new GameObject("Container", t.Canvas);

        var copy = GameObject.Instantiate(template, container);
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyIcon = copy.FindChild("Icon")!;

        Assert.Same(container, copy.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copyIcon, copyProbe.Reference);
        Assert.Same(copyIcon.GetComponent<Probe>(), copyProbe.Other);
        Assert.Equal([copyIcon, outside], copyProbe.Items);
        // The list itself must be a new one, or changing the copy's items would change the
        // template's as well.
        Assert.NotSame(probe.Items, copyProbe.Items);
        Assert.Equal(7, copyProbe.Number);
        Assert.Equal(new System.Numerics.Vector2(33, 44), copy.RectTransform.SizeDelta);
        // Remapping must touch only the copy and leave the template pointing at its own icon.
        Assert.Same(icon, probe.Reference);

        copy.SetActive(true);
        Assert.Contains("Template:Awake", copyProbe.Log);
    }

    [Fact]
    public void A_copied_button_starts_without_the_templates_listeners()
    {
        using var t = new TestHost();
        var button = Tiarel.Engine.UI.UiFactory.Button(t.Canvas, "B", "Go", new(100, 50), Rendering.Color.White);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var copy = GameObject.Instantiate(button, t.Canvas);
        // Runtime listeners aren't carried over, so a copy must be given its own handlers.
        Assert.Equal(0, copy.OnClick.ListenerCount);
        // TargetGraphic refers to an Image on the button itself, so it is remapped and the copy
        // doesn't tint the template.
        Assert.Same(copy.GetComponent<Tiarel.Engine.UI.Image>(), copy.TargetGraphic);
        copy.Press();
        Assert.Equal(0, clicks);
    }
}
