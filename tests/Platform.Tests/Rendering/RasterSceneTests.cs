/*
 * Checks which objects a camera draws and which settings it refuses. The first test puts a quad
 * under a parent object, applies one named setting just before the render and tests whether the
 * picture is empty; the second calls Camera.RenderToPixels directly and expects a given exception
 * type. Each case builds its own RenderStage.
 */
using System.Numerics;
using Easel.Mathematics;
using Easel.Objects;
using Easel.Rendering;
using static ShoeAtelier.Platform.Tests.Rendering.Meshes;

namespace ShoeAtelier.Platform.Tests.Rendering;

public class RasterSceneTests
{
    [Theory]
    [InlineData("visible", true)]
    [InlineData("layer outside the culling mask", false)]
    [InlineData("object inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("renderer disabled", false)]
    [InlineData("no mesh", false)]
    public void OnlyEnabledRenderersOnActiveObjectsInSeenLayers_AreDrawn(string setting, bool drawn)
    {
        using var stage = new RenderStage();
        // Clears bit 9 alone, so the quad is seen on its starting layer and hidden once moved to
        // layer 9.
        stage.Camera.CullingMask = ~(1 << 9);
        var quad = stage.AddQuad(new Vector3(0, 0, 1), Vector2.One, Unlit(Color.Red));
        var parent = new GameObject("Parent");
        quad.Transform.SetParent(parent.Transform);
        switch (setting)
        {
            case "layer outside the culling mask": quad.Layer = 9; break;
            case "object inactive": quad.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "renderer disabled": quad.GetComponent<MeshRenderer>()!.Enabled = false; break;
            case "no mesh": quad.GetComponent<MeshFilter>()!.Mesh = null; break;
        }

        var picture = stage.Render();

        Assert.Equal(!drawn, picture.IsEmpty);
        if (drawn)
            Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), picture.At(0, 0));
    }

    [Theory]
    [InlineData(0, 64, 0.1f, 100f, typeof(ArgumentOutOfRangeException))]
    [InlineData(64, -1, 0.1f, 100f, typeof(ArgumentOutOfRangeException))]
    [InlineData(64, 64, 0f, 100f, typeof(InvalidOperationException))]
    [InlineData(64, 64, 5f, 1f, typeof(InvalidOperationException))]
    public void BadPictureSizeOrClipPlanes_AreRefused(int width, int height, float near, float far, Type error)
    {
        using var stage = new RenderStage();
        stage.Camera.NearClip = near;
        stage.Camera.FarClip = far;

        // Only the render call may throw: the clip planes are set outside the lambda, so an
        // exception from their setters would fail the test.
        Assert.Throws(error, () => stage.Camera.RenderToPixels(width, height, Color.Clear));
    }
}
