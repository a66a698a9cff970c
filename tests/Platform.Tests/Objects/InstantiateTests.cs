/*
 * Checks what GameObject.Instantiate does with a template's children, component fields and active
 * flags. References that point inside the copied hierarchy must lead to the copied counterparts,
 * while those pointing elsewhere stay as they are. The tests also follow waking: a copy wakes if
 * it is active in the hierarchy, whether or not its template ever did.
 */
using System.Numerics;
using Easel.Objects;

namespace ShoeAtelier.Platform.Tests.Objects;

public class InstantiateTests
{
    /// <summary>
    /// Has a field for each case the copy must handle: an object, a component and itself as
    /// references, a list of values and an array of references.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Inside;
        public Transform? Outside;
        public Holder? Self;
        public List<int> Numbers = new();
        public Transform[] Parts = Array.Empty<Transform>();
        public int AwakeCount;

        protected internal override void Awake() => AwakeCount++;
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideTheCopy_KeepsOutsideOnes_AndCopiesCollections()
    {
        using var host = TestEngines.Create();
        var outside = new GameObject("Outside");
        var templates = new GameObject("Templates");
        // Anything under an inactive parent stays asleep, so the template's Awake does not run
        // when Holder is added.
        templates.SetActive(false);
        var template = new GameObject("Shoe");
        template.Transform.SetParent(templates.Transform);
        var lace = new GameObject("Lace");
        lace.Transform.SetParent(template.Transform);
        lace.Transform.LocalPosition = new Vector3(0, 1, 0);
        var holder = template.AddComponent<Holder>();
        holder.Inside = lace;
        holder.Outside = outside.Transform;
        holder.Self = holder;
        holder.Numbers.Add(7);
        holder.Parts = new[] { lace.Transform };

        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(5, 0, 0);
        var copy = GameObject.Instantiate(template, shelf.Transform);
        var copied = copy.GetComponent<Holder>()!;

        Assert.Equal("Shoe(Clone)", copy.Name);
        Assert.Equal(shelf.Transform, copy.Transform.Parent);
        // The lace keeps its local (0, 1, 0) under the shelf at (5, 0, 0), which gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copy.Transform.GetChild(0).Position);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Inside);
        Assert.Same(outside.Transform, copied.Outside);
        Assert.Same(copied, copied.Self);
        // A shared list would let a change to the copy leak into the template.
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.Equal(new[] { 7 }, copied.Numbers);
        Assert.Same(copy.Transform.GetChild(0), copied.Parts[0]);
        // The copy's parent is active, so the copy wakes during Instantiate, without a step.
        Assert.Equal(1, copied.AwakeCount);
        Assert.Equal(0, holder.AwakeCount);
    }

    [Fact]
    public void Instantiate_OfATemplateWithAnInactiveChild_GivesACopyWhoseChildIsInactiveAndAsleep()
    {
        using var host = TestEngines.Create();
        var template = new GameObject("Shoe");
        var sole = new GameObject("Sole");
        sole.Transform.SetParent(template.Transform);
        // Deactivated before the Recorder is added, so the template's own recorder has nothing
        // logged that a copy could inherit.
        sole.SetActive(false);
        sole.AddComponent<Recorder>();

        var copy = GameObject.Instantiate(template);
        var copiedSole = copy.Transform.GetChild(0).GameObject;
        var recorder = copiedSole.GetComponent<Recorder>()!;
        host.Step();

        Assert.False(copiedSole.ActiveSelf);
        Assert.False(copiedSole.ActiveInHierarchy);
        Assert.Empty(recorder.Log);

        copiedSole.SetActive(true);
        host.Step();
        // The names start with plain Sole because the "(Clone)" suffix goes on the root of the
        // copy, not on its children.
        Assert.Equal(["Sole.Awake", "Sole.OnEnable", "Sole.Start", "Sole.Update", "Sole.LateUpdate"], recorder.Log);
    }
}
