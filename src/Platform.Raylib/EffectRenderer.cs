/*
 * Draws a frame's particles and then its line renderers as coloured quads in rlgl's immediate-mode
 * batch. Draw reads the camera's axes and position once and passes them down, since particles are
 * built along the axes and ribbons turn towards the position. Vertices are pushed in world space,
 * so the caller must already have the camera's matrices in force. Nothing is kept between calls.
 */
using System.Numerics;
using Easel.Rendering;
using Raylib_cs;
using EngineColor = Easel.Mathematics.Color;

namespace Easel.Raylib;

/// <summary>Particles as coloured quads facing the camera, and line renderers as ribbons of their width, drawn in raylib's own batch.</summary>
internal static class EffectRenderer
{
    public static void Draw(RenderList list, Camera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var eye = camera.Transform.Position;
        Rlgl.SetTexture(0);
        for (var i = 0; i < list.Particles.Count; i++)
            DrawParticles(list.Particles[i], camera, right, up);
        for (var i = 0; i < list.Lines.Count; i++)
            DrawLine(list.Lines[i], camera, eye);
        // Flushes here, so the last quads are drawn under the matrices and blending in force now,
        // not under what later drawing sets.
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawParticles(ParticleEffect effect, Camera camera, Vector3 right, Vector3 up)
    {
        if (!camera.CullingMask.Contains(effect.GameObject.Layer))
            return;
        var particles = effect.Particles;
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            // Age adds half a turn per unit: Spin 30 and Age 0.5 give 30 + 90 = 120 degrees.
            var (sin, cos) = MathF.SinCos((p.Spin + p.Age * 180f) * MathF.PI / 180f);
            var half = p.Size / 2f;
            var r = (right * cos + up * sin) * half;
            var u = (up * cos - right * sin) * half;
            // Makes room for all four corners first, so that a full batch is flushed between quads
            // and not inside one.
            Rlgl.CheckRenderBatchLimit(4);
            Color4(p.Color);
            Vertex(p.Position - r - u);
            Vertex(p.Position + r - u);
            Vertex(p.Position + r + u);
            Vertex(p.Position - r + u);
        }
        Rlgl.End();
    }

    private static void DrawLine(LineRenderer line, Camera camera, Vector3 eye)
    {
        var points = line.Positions;
        // Two points at least also keep the divisor points.Length - 1 above zero.
        if (points.Length < 2 || !camera.CullingMask.Contains(line.GameObject.Layer))
            return;
        var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorldMatrix;
        var tint = line.Material?.Color ?? EngineColor.White;
        Rlgl.Begin(DrawMode.Quads);
        // Each segment starts from the edge pair the last one ended on, so neighbouring quads
        // share corners and leave no gap at bends.
        var (leftA, rightA) = Edge(points, 0, toWorld, eye, line.StartWidth);
        for (var i = 1; i < points.Length; i++)
        {
            var t = i / (float)(points.Length - 1);
            // Widths 4 to 2 over three points give 3 at the middle one, where t is 0.5.
            var (leftB, rightB) = Edge(points, i, toWorld, eye, line.StartWidth + (line.EndWidth - line.StartWidth) * t);
            var before = EngineColor.Lerp(line.StartColor, line.EndColor, (i - 1) / (float)(points.Length - 1));
            var after = EngineColor.Lerp(line.StartColor, line.EndColor, t);
            Rlgl.CheckRenderBatchLimit(4);
            Color4(Tint(before, tint));
            Vertex(leftA);
            Vertex(rightA);
            Color4(Tint(after, tint));
            // Right comes before left here, so that the corners run round the quad instead of
            // crossing.
            Vertex(rightB);
            Vertex(leftB);
            (leftA, rightA) = (leftB, rightB);
        }
        Rlgl.End();
    }

    /// <summary>The ribbon's two edges at a point: across the line, square to the view.</summary>
    private static (Vector3 Left, Vector3 Right) Edge(ReadOnlySpan<Vector3> points, int i, Matrix4x4 toWorld, Vector3 eye, float width)
    {
        var p = Vector3.Transform(points[i], toWorld);
        var previous = Vector3.Transform(points[Math.Max(i - 1, 0)], toWorld);
        var next = Vector3.Transform(points[Math.Min(i + 1, points.Length - 1)], toWorld);
        var side = Vector3.Cross(next - previous, eye - p);
        // Coinciding points, or a line running straight at the eye, give no sideways direction;
        // zero width avoids normalising to NaN.
        side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (width / 2f) : Vector3.Zero;
        return (p - side, p + side);
    }

    private static EngineColor Tint(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void Color4(EngineColor c) =>
        Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
