using System.Numerics;
using Easel.Hosting;
using Easel.Objects;
using Easel.Painting;
using Easel.Rendering;
using Easel.Scenes;
using ShoeAtelier.Game.Cameras;

namespace ShoeAtelier.Game.Tests.Cameras;

public class RegionSightTests
{
    /// <summary>
    /// What is left of a region counts as in view only where the camera sees it well: a flat patch seen square on
    /// or at 60 degrees is seen whole; at 75 degrees and more it shows as a sliver a person can hardly rub, and a
    /// lift then swings the view round to it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, true)]
    [InlineData(75f, false)]
    [InlineData(85f, false)]
    public void WhatIsLeft_CountsAsInView_OnlyWhereTheCameraSeesItWell(float degreesFromSquareOn, bool seen)
    {
        using var host = new HeadlessHost(new BuildList(), new EngineOptions { LogToConsole = false, RethrowExceptions = true });
        host.Engine.MakeCurrent();
        var (patch, counter) = Patch();
        var sight = new RegionSight();

        Assert.Equal(RegionSight.Samples, sight.Sample(counter, 0, patch.Transform));
        var angle = degreesFromSquareOn * MathF.PI / 180f;
        var eye = 5f * new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
        Assert.Equal(seen ? sight.Count : 0, sight.SeenFrom(eye, LayerMask.Nothing));
    }

    /// <summary>A unit square facing +Z, its paint texture all unpainted, with a counter over all of it.</summary>
    private static (GameObject Patch, ChannelCounter Counter) Patch()
    {
        var patch = new GameObject("Patch");
        var quad = new Mesh("Patch")
        {
            Vertices = [new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0)],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            UV = [new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        patch.AddComponent<MeshFilter>().Mesh = quad;
        patch.AddComponent<MeshRenderer>().SharedMaterials = [new Material()];
        var paintable = patch.AddComponent<Paintable>();
        var texture = patch.AddComponent<PaintableTexture>();
        texture.Width = texture.Height = 32;
        texture.BaseColor = Easel.Mathematics.Color.Black;
        paintable.Activate();
        var counter = patch.AddComponent<ChannelCounter>();
        counter.Texture = texture;
        return (patch, counter);
    }
}
