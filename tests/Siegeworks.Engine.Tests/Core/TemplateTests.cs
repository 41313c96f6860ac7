/*
 * Checks what a copy made from an object template takes over and what it leaves behind. Each test
 * builds a template in a running host, instantiates it and compares the copy with the template or
 * with a second copy. Fuse holds each kind of member in question, namely references, a list, an
 * array property, a plain value and a private counter, while Recorder notes which callbacks ran.
 */
using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Tests.TestSupport;

namespace Siegeworks.Engine.Tests.Core;

[Collection("Host")]
public sealed class TemplateTests
{
    [Fact]
    public void Instantiate_DeepCopiesTree_RemapsInnerReferences_KeepsOuterOnes()
    {
        using var host = TestHost.Start();
        // Lives outside the template's tree, so copies must keep pointing at this same object and
        // not at a clone.
        var outside = new SceneObject("outside");
        var template = ObjectTemplate.Build("Bomb", root =>
        {
            var attach = root.CreateChild("attach");
            var fuse = root.AddComponent<Fuse>();
            fuse.attachPoint = attach.Transform;
            fuse.outside = outside;
            fuse.seconds = 2.5f;
            fuse.Parts = [attach];
            fuse.marks.Add(root);
            // Raises the private counter to 1 on the template. The copies must start at 0, since
            // private state isn't carried over.
            fuse.Bump();
        });

        var first = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var second = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var fuse1 = first.GetComponent<Fuse>()!;
        var fuse2 = second.GetComponent<Fuse>()!;

        Assert.Same(first.Transform.Find("attach"), fuse1.attachPoint);
        Assert.Same(second.Transform.Find("attach"), fuse2.attachPoint);
        Assert.Same(outside, fuse1.outside);
        Assert.Same(first.Transform.Find("attach")!.SceneObject, fuse1.Parts[0]);
        Assert.Same(first, fuse1.marks[0]);
        // A list shared between copies would let a change to one bomb show up in the other.
        Assert.NotSame(fuse1.marks, fuse2.marks);
        // Awake stores the value it finds, so 2.5 here proves that the settings are copied before
        // Awake runs.
        Assert.Equal(2.5f, fuse1.secondsSeenInAwake);
        Assert.Equal(0, fuse1.privateCounter);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.False(template.Root.ActiveInHierarchy);
        Assert.Equal(1, template.Root.GetComponent<Fuse>()!.privateCounter);
    }

    [Fact]
    public void Template_NeverRunsCallbacks_AndCopiesKeepInactiveChildrenInactive()
    {
        using var host = TestHost.Start();
        var template = ObjectTemplate.Build("T", root =>
        {
            root.AddComponent<Recorder>();
            var hidden = root.CreateChild("hidden", active: false);
            hidden.AddComponent<Recorder>().label = "h";
        });
        var templateRecorder = template.Root.GetComponent<Recorder>()!;

        var copy = SceneObject.Instantiate(template);
        host.RunFrames(1);

        Assert.Empty(templateRecorder.events);
        // Fixed-step events are filtered out, because how many of them fall into one frame depends
        // on timing and isn't the point here.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], copy.GetComponent<Recorder>()!.events.Where(e => !e.Contains("Fixed", StringComparison.Ordinal)));
        var hiddenCopy = copy.Transform.Find("hidden")!.SceneObject;
        Assert.False(hiddenCopy.ActiveSelf);
        // An inactive child gets no callbacks, not even Awake, yet its settings are copied, as the
        // label "h" shows.
        Assert.Empty(hiddenCopy.GetComponent<Recorder>()!.events);
        Assert.Equal("h", hiddenCopy.GetComponent<Recorder>()!.label);
    }

    private sealed class Fuse : Behaviour
    {
        public Transform? attachPoint;
        public SceneObject? outside;
        public float seconds;
        public List<SceneObject> marks = new();
        public float secondsSeenInAwake;
        private int _counter;

        public SceneObject[] Parts { get; set; } = [];

        public int privateCounter => _counter;

        public void Bump() => _counter++;

        protected override void Awake() => secondsSeenInAwake = seconds;
    }
}
