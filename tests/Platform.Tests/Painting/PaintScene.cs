using System.Numerics;
using Easel.Hosting;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Painting;

/// <summary>A headless engine with one paintable object and one brush on its own object, which starts inactive.</summary>
internal sealed class PaintScene : IDisposable
{
    public PaintScene(Mesh mesh, int slots = 1)
    {
        Host = TestEngines.Create();
        Target = new GameObject("Target");
        Target.AddComponent<MeshFilter>().Mesh = mesh;
        Renderer = Target.AddComponent<MeshRenderer>();
        Renderer.SharedMaterials = Enumerable.Range(0, slots).Select(i => new Material($"Slot {i}")).ToArray();
        Paintable = Target.AddComponent<Paintable>();
        Hand = new GameObject("Hand");
        Hand.SetActive(false);
        Brush = Hand.AddComponent<PaintSphere>();
    }

    public HeadlessHost Host { get; }

    public GameObject Target { get; }

    public MeshRenderer Renderer { get; }

    public Paintable Paintable { get; }

    public GameObject Hand { get; }

    public PaintSphere Brush { get; }

    /// <summary>A 64 x 64 paint texture (black unless told) on the target, activated at once.</summary>
    public PaintableTexture AddTexture(int slot = 0, Color? baseColor = null, int size = 64, bool startsClear = false)
    {
        var texture = Target.AddComponent<PaintableTexture>();
        texture.Width = size;
        texture.Height = size;
        texture.Slot = slot;
        texture.StartsClear = startsClear;
        texture.BaseColor = baseColor ?? Color.Black;
        Paintable.Activate();
        return texture;
    }

    public ChannelCounter AddCounter(PaintableTexture texture, Mesh? mask = null, float threshold = 0.5f)
    {
        var counter = Target.AddComponent<ChannelCounter>();
        counter.Threshold = threshold;
        counter.MaskMesh = mask;
        counter.Texture = texture;
        return counter;
    }

    /// <summary>Puts the hand at <paramref name="position"/> (activating it) and runs one frame.</summary>
    public void StrokeTo(Vector3 position)
    {
        Hand.Transform.Position = position;
        Hand.SetActive(true);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
