using System.Numerics;
using Raylib_cs;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>
/// The camera's background picture stretched over the screen, drawn after the opaque surfaces at the far plane,
/// so that only the pixels they left uncovered are shaded, with raylib's plain texture shader and no blending: of
/// all layers at full resolution, the cheapest it can be.
/// </summary>
internal static class Backdrop
{
    /// <summary>Just inside the far plane, where the depth buffer is cleared to.</summary>
    private const float Far = 0.99999f;

    public static void Draw(Texture2D picture)
    {
        Rlgl.DrawRenderBatchActive();
        // Corners given in clip space: raylib's batch applies these two when it draws.
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(picture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Counter-clockwise from the bottom left; the picture's first row is its top.
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(-1, -1, Far);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(1, -1, Far);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(1, 1, Far);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(-1, 1, Far);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }
}
