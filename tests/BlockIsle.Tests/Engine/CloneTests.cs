/*
 * Holds cloning and templates to their rules: a clone copies the whole tree, references into that
 * tree are turned to the copies, and references to objects outside it stay as they are. Holder
 * carries values and references and notes when it wakes, and BuildTree wires two holders on a
 * parent and child to each other. A template is built the same way but stays asleep and out of
 * SceneGraph, while its clones enter the scene. The base class resets the engine for each test, so
 * object counts include just what the test made.
 */
using BlockIsle.Engine;
using Xunit;

namespace BlockIsle.Tests;

public class CloneTests : HeadlessTestBase
{
    private sealed class Holder : Component
    {
        public int count;
        public List<int> values = new();
        public SceneObject? target;
        public Holder? partner;
        public Transform? anchor;
        public bool woke;
        public bool partnerSeenAtAwake;

        /// <summary>
        /// Looks through partner at the moment of waking: the flag turns true only if the reference
        /// is already set and the partner's object already has its parent.
        /// </summary>
        protected internal override void OnAwake()
        {
            woke = true;
            partnerSeenAtAwake = partner != null && partner.SceneObject.Transform.Parent != null;
        }

        /// <summary>
        /// Gives the copy a list of its own, so that adding to one holder's values leaves the
        /// other's unchanged.
        /// </summary>
        protected internal override Component CloneInto(SceneObject target)
        {
            var copy = (Holder)base.CloneInto(target);
            copy.values = new List<int>(values);
            return copy;
        }
    }

    /// <summary>
    /// Fills the given root, which may be a plain object or a template. The references are set
    /// after AddComponent, so a holder on a live object wakes before it has a partner.
    /// </summary>
    private static (SceneObject root, SceneObject child, Holder rootHolder, Holder childHolder) BuildTree(SceneObject root)
    {
        root.Tag = "Player";
        root.Transform.LocalPosition = new Vec3f(1, 2, 3);
        root.Transform.LocalScale = new Vec3f(2, 2, 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vec3f(0, 1, 0);
        var rootHolder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        rootHolder.count = 7;
        rootHolder.values.Add(1);
        rootHolder.target = child;
        rootHolder.partner = childHolder;
        rootHolder.anchor = child.Transform;
        childHolder.target = root;
        return (root, child, rootHolder, childHolder);
    }

    [Fact]
    public void CloneCopiesTheTreeAndPointsInnerReferencesAtTheCopies()
    {
        var outside = new SceneObject("Outside");
        var (root, child, rootHolder, childHolder) = BuildTree(new SceneObject("Root"));
        // This reference leads out of the tree, so the copy must keep pointing at the same outside
        // holder.
        childHolder.partner = outside.AddComponent<Holder>();

        var copy = root.Clone();
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.Children.Single().SceneObject;
        var copyChildHolder = copyChild.GetComponent<Holder>()!;

        Assert.NotSame(root, copy);
        Assert.Equal(("Root", "Player"), (copy.Name, copy.Tag));
        Assert.Equal(new Vec3f(1, 2, 3), copy.Transform.LocalPosition);
        // World position from the copied parent: y is 2 + 2 (scale) · 1 (local y) = 4, while x and
        // z stay 1 and 3.
        Assert.Equal(new Vec3f(1, 4, 3), copyChild.Transform.Position);
        Assert.NotSame(rootHolder, copyHolder);
        Assert.Equal(7, copyHolder.count);
        Assert.Same(copyChild, copyHolder.target);
        Assert.Same(copyChildHolder, copyHolder.partner);
        Assert.Same(copyChild.Transform, copyHolder.anchor);
        Assert.Same(copy, copyChildHolder.target);
        Assert.Same(childHolder.partner, copyChildHolder.partner);
        Assert.Same(copy, copyHolder.SceneObject);

        // Changing the copy must not reach the source, neither its list nor its references.
        copyHolder.values.Add(2);
        Assert.Equal(new[] { 1 }, rootHolder.values);
        Assert.Same(child, rootHolder.target);
    }

    [Fact]
    public void TemplateStaysOutOfTheSceneAndItsClonesComeIn()
    {
        var template = SceneObject.CreateTemplate("Lamp");
        var (_, child, rootHolder, _) = BuildTree(template);

        // Adding components to a template does not wake them, so a true flag on a clone later must
        // come from the clone's own waking.
        Assert.False(rootHolder.woke);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(SceneGraph.Objects, o => o == template || o == child);
        Assert.Null(SceneGraph.FindWithTag("Player"));

        var first = template.Clone();
        var second = template.Clone();
        Assert.False(first.IsTemplate);
        Assert.True(first.ActiveInHierarchy);
        // Two clones of a root and a child make 4 objects; the template's own two are not counted.
        Assert.Equal(4, SceneGraph.Objects.Count);
        Assert.Same(first, SceneGraph.FindWithTag("Player"));

        var holder = first.GetComponent<Holder>()!;
        Assert.True(holder.woke);
        // Proves the order inside Clone: the tree is parented and the references are redirected
        // before the copies wake.
        Assert.True(holder.partnerSeenAtAwake);
        Assert.False(rootHolder.woke);

        RunFrames(1);
        Scenes.Register("Empty", () => { });
        Host.LoadScene("Empty");
        // A scene change destroys the clones like other scene objects, but the template outlives
        // it without being marked to be kept.
        Assert.False(first.IsAlive || second.IsAlive);
        Assert.True(template.IsAlive);
        // One child plus the root itself makes 2, so the template still has its whole tree.
        Assert.Equal(2, template.Clone().Transform.Children.Count + 1);
    }

    [Fact]
    public void CloneUnderAParentKeepsItsLocalPlacement()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vec3f(10, 0, 0);
        var template = SceneObject.CreateTemplate("Item");
        template.Transform.LocalPosition = new Vec3f(0, 0, 5);

        var copy = template.Clone(parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local offset (0, 0, 5) is kept and now counts from the new parent: (10, 0, 0) + (0,
        // 0, 5).
        Assert.Equal(new Vec3f(10, 0, 5), copy.Transform.Position);
        Assert.Contains(copy, SceneGraph.Objects);
    }

    [Fact]
    public void InactiveCopyWakesWhenActivated()
    {
        var source = new SceneObject("Sleeper");
        // Deactivated before the component is added, so the source's holder never wakes and the
        // copy starts with the flag false.
        source.SetActive(false);
        source.AddComponent<Holder>();
        var copy = source.Clone();
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.GetComponent<Holder>()!.woke);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Holder>()!.woke);
    }

    [Fact]
    public void ParentingUnderATemplateTakesTheObjectOutOfTheScene()
    {
        var template = SceneObject.CreateTemplate("Template");
        var loose = new SceneObject("Loose");
        loose.Transform.SetParent(template.Transform);
        Assert.DoesNotContain(loose, SceneGraph.Objects);
        // Membership follows the current parent, so leaving the template brings the object back
        // into the scene.
        loose.Transform.SetParent(null);
        Assert.Contains(loose, SceneGraph.Objects);
    }

    [Fact]
    public void ParentingUnderItsOwnChildIsRefused()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        // An object counts as its own descendant here, and a refused call leaves the parent
        // unchanged.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
        Assert.Null(parent.Transform.Parent);
    }
}
