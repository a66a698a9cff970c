/*
 * Checks how a paintable object gets its textures and materials when it is activated, and what is
 * refused before or after that. PaintScene sets up a host with a target object, its renderer and a
 * brush; tests add components to the target and then activate it, either by stepping the host or
 * by calling Activate. Activation gives the renderer a material of its own, so painting must not
 * show on other objects that use the shared one. The later tests cover the bake shared between
 * textures and the independence of an instantiated copy.
 */
using System.Numerics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

public class ActivationTests
{
    [Fact]
    public void Start_ActivatesOnce_AndThePaintGoesOnTheRenderersOwnMaterial()
    {
        using var scene = new PaintScene(TestMeshes.Quad(1, Vector2.Zero, Vector2.One));
        var shared = scene.Renderer.SharedMaterials[0];
        // A second user of the same material, there to reveal any change made to the shared one.
        var neighbour = new GameObject("Neighbour").AddComponent<MeshRenderer>();
        neighbour.SharedMaterials = [shared];
        var texture = scene.Target.AddComponent<PaintableTexture>();
        texture.Width = 32;
        texture.Height = 16;
        Assert.False(texture.IsActivated);
        Assert.Throws<InvalidOperationException>(() => texture.Current);

        // The first step runs Start, which activates; the explicit Activate after it must leave
        // the existing texture in place.
        scene.Host.Step();
        var current = texture.Current;
        scene.Paintable.Activate();

        Assert.Same(current, texture.Current);
        Assert.Equal((32, 16), (current.Width, current.Height));
        Assert.Same(current, scene.Renderer.SharedMaterials[0].MainTexture);
        Assert.NotSame(shared, scene.Renderer.SharedMaterials[0]);
        // The texture was assigned to the renderer's own copy, so the shared material still has
        // none.
        Assert.Null(shared.MainTexture);
        Assert.Same(shared, neighbour.SharedMaterials[0]);
    }

    [Fact]
    public void AMaterialCloner_GivesTheRendererItsOwnCopyOfItsSlot()
    {
        using var scene = new PaintScene(TestMeshes.Quad(1, Vector2.Zero, Vector2.One), slots: 2);
        var shared = scene.Renderer.SharedMaterials[1];
        scene.Target.AddComponent<MaterialCloner>().Index = 1;
        scene.Paintable.Activate();

        Assert.NotSame(shared, scene.Renderer.SharedMaterials[1]);
        Assert.Equal(shared.Name + " (Instance)", scene.Renderer.SharedMaterials[1].Name);
        // Two slots allow the indexes 0 and 1, so 2 is one past the end. Activating again still
        // looks at components added since the last time.
        scene.Target.AddComponent<MaterialCloner>().Index = 2;
        Assert.Throws<InvalidOperationException>(() => scene.Paintable.Activate());
    }

    [Theory]
    [InlineData("no mesh")]
    [InlineData("a slot beyond the materials")]
    [InlineData("a mesh without UVs")]
    public void Activation_RefusesWhatItCannotPaint(string misuse)
    {
        using var scene = new PaintScene(TestMeshes.Quad(1, Vector2.Zero, Vector2.One));
        var texture = scene.Target.AddComponent<PaintableTexture>();
        var filter = scene.Target.GetComponent<MeshFilter>()!;
        switch (misuse)
        {
            case "no mesh":
                filter.Mesh = null;
                break;
            case "a slot beyond the materials":
                texture.Slot = 1;
                break;
            default:
                // Has a vertex but no texture coordinates, so there is nothing to say where on the
                // texture a surface point belongs.
                filter.Mesh = new Mesh { Vertices = [Vector3.Zero] };
                break;
        }
        Assert.Throws<InvalidOperationException>(scene.Paintable.Activate);
        // A refused activation must not leave the texture marked as activated.
        Assert.False(texture.IsActivated);
    }

    [Fact]
    public void SizeAndSlot_AreFixedOnceActivated()
    {
        using var scene = new PaintScene(TestMeshes.Quad(1, Vector2.Zero, Vector2.One));
        var texture = scene.Target.AddComponent<PaintableTexture>();
        // Range checks apply even before activation, when valid values can still be set.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.Width = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.Slot = -1);
        texture.Width = texture.Height = 8;
        scene.Paintable.Activate();

        Assert.Throws<InvalidOperationException>(() => texture.Width = 16);
        Assert.Throws<InvalidOperationException>(() => texture.Height = 16);
        // Slot already is 0, so even assigning the value it has is refused once activated.
        Assert.Throws<InvalidOperationException>(() => texture.Slot = 0);
    }

    [Fact]
    public void TexturesOfOneMeshAndSize_ShareABakeUntilTheMeshChanges()
    {
        var mesh = TestMeshes.Quad(2, Vector2.Zero, Vector2.One);
        using var scene = new PaintScene(mesh, slots: 3);
        var first = scene.AddTexture(0, size: 16);
        var same = scene.AddTexture(1, size: 16);
        // Mesh and size decide the sharing; the two textures sit in different material slots and
        // still use one bake.
        Assert.Same(first.Bake, same.Bake);

        // Assigning new vertices to the same Mesh object must make the earlier bake unusable for
        // textures activated later.
        mesh.Vertices = mesh.Vertices.Select(v => v * 2).ToArray();
        var later = scene.AddTexture(2, size: 16);
        Assert.NotSame(first.Bake, later.Bake);
        // The first texture keeps the bake of the old shape, so its positions are half those of
        // the new one.
        Assert.Equal(first.Bake.Positions[0] * 2, later.Bake.Positions[0]);
    }

    [Fact]
    public void ACopyOfAPaintedObject_PaintsAndCountsOnItsOwnTexture()
    {
        using var scene = new PaintScene(TestMeshes.Quad(2, Vector2.Zero, Vector2.One));
        var original = scene.AddTexture();
        var counter = scene.AddCounter(original);
        var copy = GameObject.Instantiate(scene.Target);
        copy.Transform.Position = new Vector3(5, 0, 0);
        // The copy needs an activation of its own, which gives it a separate texture and material.
        copy.GetComponent<Paintable>()!.Activate();
        var copyTexture = copy.GetComponent<PaintableTexture>()!;
        var copyCounter = copy.GetComponent<ChannelCounter>()!;

        Assert.NotSame(original.Current, copyTexture.Current);
        // The counter's reference pointed inside the copied object, so it now leads to the copy's
        // texture.
        Assert.Same(copyTexture, copyCounter.Texture);
        Assert.Same(copyTexture.Current, copy.GetComponent<MeshRenderer>()!.SharedMaterials[0].MainTexture);
        Assert.Same(original.Current, scene.Renderer.SharedMaterials[0].MainTexture);

        var judge = new GameObject("Judge").AddComponent<ChannelCounter>();
        judge.Texture = original;
        var judgeCopy = GameObject.Instantiate(judge); // watches the same texture, which lies outside the copy

        scene.Brush.Radius = 2f;
        // The objects are 5 units apart and the brush radius is 2, so a stroke centred on the copy
        // does not reach the original.
        scene.StrokeTo(new Vector3(5, 0, 0));
        Assert.Equal(copyCounter.Total, copyCounter.CountOf(0));
        Assert.Equal(0, counter.CountOf(0));
        Assert.Equal(0, original.Current.Pixels[0]);

        scene.StrokeTo(Vector3.Zero);
        Assert.Equal(counter.Total, counter.CountOf(0));
        // The judge's copy was made from an object outside the painted one, so it still counts the
        // original texture and sees this stroke.
        Assert.Equal(counter.Total, judgeCopy.CountOf(0));
    }
}
