using Raylib_cs;

namespace Easel.Raylib;

/// <summary>
/// Draws that must not show: clipped to the bottom left pixel, which whatever covers the screen then paints over.
/// The rasteriser still compiles what such a draw needs, and its mesh and textures go up, so the first draw that
/// shows does not wait for them.
/// </summary>
internal static class Scissors
{
    public static void OnePixel()
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
    }

    public static void Off() => Rlgl.DisableScissorTest();
}
