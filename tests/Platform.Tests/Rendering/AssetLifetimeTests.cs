/*
 * Checks how holds on assets decide when they are disposed, and what disposed assets still allow.
 * The lifetime tests build objects that show or keep meshes and textures, remove the holders one
 * at a time, and run a frame before looking at the result. Where order matters, a Trace listens to
 * the static disposal event and labels each watched asset with a frame number that the test sets
 * by hand, so that number must be set before the step it describes. The remaining tests cover
 * misuse of holds, repeated disposal, and drawing with a disposed asset.
 */
using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Scenes;
using Easel.UI;

namespace ShoeAtelier.Platform.Tests.Rendering;

/// <summary>
/// Meshes and textures go (are disposed, which frees a window's copies) when the last thing that shows or keeps
/// them goes: an object destroyed, a scene unloaded, a mesh swapped for another; what something else still holds stays.
/// </summary>
public class AssetLifetimeTests
{
    /// <summary>Which of the watched assets were disposed, in order, with the frame each went in.</summary>
    private sealed class Trace : IDisposable
    {
        private readonly Dictionary<Asset, string> names;

        public Trace(Dictionary<Asset, string> names)
        {
            // The event is static and would keep this trace subscribed after its test, so Dispose
            // has to take the handler off again.
            this.names = names;
            Asset.Disposing += Note;
        }

        public List<string> Gone { get; } = new();

        /// <summary>
        /// Set by the test, not read from the engine; it stays 0 in a test that runs no frames.
        /// </summary>
        public int Frame { get; set; }

        public void Dispose() => Asset.Disposing -= Note;

        private void Note(Asset asset)
        {
            // Other tests dispose their own assets meanwhile; only the watched ones count.
            lock (Gone)
                if (names.TryGetValue(asset, out var name))
                    Gone.Add($"{name} in frame {Frame}");
        }
    }

    private static Mesh Quad(string name)
    {
        // The name matters to the snapshot test, which expects to find it in the error for a
        // disposed mesh.
        var mesh = Meshes.Quad(Vector2.One);
        mesh.Name = name;
        return mesh;
    }

    [Fact]
    public void ALevelsAssets_GoWithItsScene_OrWithTheLastObjectThatHoldsThem_AndWhatIsHeldForGoodStays()
    {
        var shared = Quad("shared");
        var own = Quad("own");
        var swapped = Quad("swapped");
        var later = Quad("later");
        var picture = new Texture(4, 4);
        var design = new Texture(4, 4);
        var forGood = new Texture(4, 4);
        // This hold belongs to no object, so nothing in the scenes lets go of it, and the texture
        // outlives the Image that shows it.
        forGood.Hold();
        // Assigned inside the Level1 builder, so it is null until that scene has loaded.
        PaintableTexture? paint = null;
        var scenes = new BuildList()
            .Add("Main", _ => new GameObject("Shelf").AddComponent<MeshFilter>().Mesh = shared)
            .Add("Level1", _ =>
            {
                var shoe = new GameObject("Shoe");
                shoe.AddComponent<MeshFilter>().Mesh = own;
                shoe.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Paint")];
                var paintable = shoe.AddComponent<Paintable>();
                paint = shoe.AddComponent<PaintableTexture>();
                paint.Width = paint.Height = 8;
                paintable.Activate();
                new GameObject("Also shared").AddComponent<MeshFilter>().Mesh = shared;
                var reference = new GameObject("Reference");
                reference.AddComponent<MeshFilter>().Mesh = swapped;
                // Keep holds an asset that no component shows. The design is held only this way,
                // while the later mesh is kept now and shown after the swap.
                reference.Keep(design);
                reference.Keep(later);
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<RawImage>().Texture = picture;
                canvas.AddComponent<Image>().Texture = forGood;
            });
        using var host = TestEngines.Create(scenes);
        SceneManager.LoadScene("Main");
        // Loading additively leaves Main and its Shelf in place, so the shared mesh has a holder
        // in each scene.
        SceneManager.LoadScene("Level1", LoadSceneMode.Additive);
        host.Step();
        // Built only after the load and a frame, because the paint texture watched here is made by
        // the level itself.
        var names = new Dictionary<Asset, string>
        {
            [shared] = "shared",
            [own] = "own",
            [swapped] = "swapped",
            [later] = "later",
            [picture] = "picture",
            [design] = "design",
            [forGood] = "for good",
            [paint!.Current] = "paint",
        };
        using var trace = new Trace(names);

        // The reference swaps its mesh for the one it kept: the old one goes at once, the kept one stays shown.
        trace.Frame = 1;
        var reference = GameObject.Find("Reference")!;
        reference.GetComponent<MeshFilter>()!.Mesh = later;
        host.Step();
        trace.Frame = 2;
        SceneManager.UnloadSceneAsync(SceneManager.GetSceneByName("Level1")!);
        // Both steps run under the label 2, so the entries do not tell which of the two an asset
        // went in.
        host.Step(2);
        // The exact order is asserted: it follows the order in which the level created its
        // objects, and within the Reference the order of its Keep calls. The later mesh appears
        // once, although its object both showed and kept it.
        Assert.Equal(["swapped in frame 1", "own in frame 2", "paint in frame 2", "design in frame 2", "later in frame 2", "picture in frame 2"], trace.Gone);
        Assert.All(new Asset[] { shared, forGood }, a => Assert.False(a.IsDisposed));
        // Only the Shelf's hold is left; the one from Level1 went with its scene.
        Assert.Equal(1, shared.Holders);

        trace.Frame = 3;
        GameObject.Destroy(GameObject.Find("Shelf"));
        host.Step();
        Assert.Equal("shared in frame 3", trace.Gone[^1]);
        // A disposed asset keeps its data for whoever still reads them.
        Assert.Equal(4, own.Vertices.Length);
        // 4 x 4 pixels of four bytes each.
        Assert.Equal(16 * 4, picture.Pixels.Length);
    }

    [Fact]
    public void ACopyHoldsWhatItsTemplateHolds_AndAComponentDestroyedAloneLetsGoOfItsMesh()
    {
        using var host = TestEngines.Create();
        var mesh = Quad("template's");
        var kept = new Texture(2, 2);
        var template = new GameObject("Template");
        template.AddComponent<MeshFilter>().Mesh = mesh;
        template.Keep(kept);
        var copy = GameObject.Instantiate(template);
        // Instantiate adds holds of its own for the component's mesh and for the kept texture, one
        // each for template and copy.
        Assert.Equal((2, 2), (mesh.Holders, kept.Holders));

        GameObject.Destroy(template);
        host.Step();
        Assert.False(mesh.IsDisposed || kept.IsDisposed);

        // Only the component goes here. It had the last hold on the mesh, while the kept texture
        // is held by the object and stays until that is destroyed.
        GameObject.Destroy(copy.GetComponent<MeshFilter>());
        host.Step();
        Assert.True(mesh.IsDisposed);
        Assert.False(kept.IsDisposed);
        GameObject.Destroy(copy);
        host.Step();
        Assert.True(kept.IsDisposed);
    }

    /// <summary>
    /// Each action gets a fresh texture with no holds. In the first, Hold raises the count to 1 and
    /// LetGo returns it to 0, so the second LetGo has nothing to release.
    /// </summary>
    public static TheoryData<string, Action<Asset>, Type> Misuses => new()
    {
        { "let go of once more than held", a => { a.Hold(); a.LetGo(); a.LetGo(); }, typeof(InvalidOperationException) },
        { "held after it was disposed", a => { a.Dispose(); a.Hold(); }, typeof(ObjectDisposedException) },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void Misuse_FailsClearly(string what, Action<Asset> misuse, Type error)
    {
        var texture = new Texture(2, 2);
        var thrown = Record.Exception(() => misuse(texture));
        // The exact type is compared because ObjectDisposedException derives from
        // InvalidOperationException and would otherwise pass for it in the first case. If nothing
        // is thrown, the type is null and the assertion fails with the case's name.
        Assert.True(thrown?.GetType() == error, $"{what}: {thrown}");
        Assert.Contains("texture 2 x 2", thrown!.Message);
    }

    [Fact]
    public void DisposingTwice_IsAnnouncedOnce()
    {
        var mesh = Quad("once");
        var names = new Dictionary<Asset, string> { [mesh] = "once" };
        using var trace = new Trace(names);
        // Nothing holds this mesh, so the disposal is direct and needs no frame to take effect.
        mesh.Dispose();
        mesh.Dispose();
        Assert.Equal(["once in frame 0"], trace.Gone);
    }

    /// <summary>The first byte of the pixel at (4, 4) of an 8 x 8 picture.</summary>
    private const int MiddleByte = (4 * 8 + 4) * 4;

    /// <summary>The CPU snapshot draws what a window would, and refuses what a window would refuse.</summary>
    [Fact]
    public void ASnapshot_OfADisposedTextureOrMesh_FailsNamingIt_AndDrawsOnceItIsTakenOff()
    {
        using var host = TestEngines.Create();
        var eye = new GameObject("Eye");
        eye.Transform.Position = new Vector3(0, 0, -2);
        var camera = eye.AddComponent<Camera>();
        var picture = Meshes.Texture([(255, 0, 0, 255)]);
        var quad = new GameObject("Quad");
        quad.AddComponent<MeshFilter>().Mesh = Quad("shown");
        // Unlit, so the texture's colour reaches the snapshot unshaded and can be compared byte
        // for byte.
        var material = new Material { MainTexture = picture, Lit = false };
        quad.AddComponent<MeshRenderer>().SharedMaterials = [material];
        var backend = new HeadlessBackend();
        byte[] Shot() => backend.RenderCamera(host.Engine, camera, 8, 8, Color.Black);
        // Each call renders again, so it sees whatever was disposed or swapped since the last one.
        byte[] Middle() => Shot()[MiddleByte..(MiddleByte + 4)];

        Assert.Equal<byte>([255, 0, 0, 255], Middle());
        // Disposed directly while the material still refers to it, so the next snapshot meets a
        // dead texture.
        picture.Dispose();
        Assert.Contains("texture 1 x 1", Assert.Throws<ObjectDisposedException>(Shot).Message);
        // Without a texture the quad draws plain white, which shows that the failure came from the
        // texture alone and left the backend usable.
        material.MainTexture = null;
        Assert.Equal<byte>([255, 255, 255, 255], Middle());
        quad.GetComponent<MeshFilter>()!.Mesh!.Dispose();
        Assert.Contains("mesh shown", Assert.Throws<ObjectDisposedException>(Shot).Message);
    }
}
