using System.Numerics;
using Easel.Mathematics;
using Easel.Rendering;

namespace ShoeAtelier.Platform.Tests.Rendering;

public class SurfacePatchTests
{
    /// <summary>
    /// A red square of two triangles with a half-clear green patch in front standing in for its second triangle:
    /// while the patch shows, that triangle is not drawn (the green lies over nothing there, over red elsewhere);
    /// hidden, or with its renderer off, the red triangle is drawn again.
    /// </summary>
    [Fact]
    public void AShownPatch_StandsInForItsRunOfTheParentsTriangles()
    {
        using var stage = new RenderStage();
        var square = stage.AddQuad(new Vector3(0, 0, 2), new Vector2(2, 2), Meshes.Unlit(Color.Red));
        var patch = stage.Add("Patch", Meshes.Quad(new Vector2(2, 2)), Vector3.Zero, Meshes.Unlit(new Color(0, 1, 0, 0.5f), BlendMode.AlphaBlend));
        patch.Transform.SetParent(square.Transform, false);
        patch.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        patch.AddComponent<SurfacePatch>().FirstTriangle = 1;
        patch.GetComponent<SurfacePatch>()!.TriangleCount = 1;
        // The quad's triangle 0 is its upper-left half, triangle 1 its lower-right half.
        var (upperLeft, lowerRight) = ((-0.25f, 0.25f), (0.25f, -0.25f));

        var shown = stage.Render();
        Assert.Equal((128, 128, 0, 255), shown.At(upperLeft.Item1, upperLeft.Item2));
        Assert.Equal((0, 255, 0, 128), shown.At(lowerRight.Item1, lowerRight.Item2));

        patch.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Equal((255, 0, 0, 255), stage.Render().At(lowerRight.Item1, lowerRight.Item2));
        patch.GetComponent<MeshRenderer>()!.Enabled = true;
        patch.SetActive(false);
        Assert.Equal((255, 0, 0, 255), stage.Render().At(lowerRight.Item1, lowerRight.Item2));

        var covered = new List<(int, int)>();
        square.GetComponent<MeshRenderer>()!.CoveredTriangles(covered);
        Assert.Empty(covered);
        patch.SetActive(true);
        square.GetComponent<MeshRenderer>()!.CoveredTriangles(covered);
        Assert.Equal([(1, 1)], covered);
    }
}
