using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>One corner of a widget quad as the interface shader reads it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct UiVertex
{
    /// <summary>Screen pixels from the bottom left.</summary>
    public Vector2 Position;

    /// <summary>Where the corner lies in the shape's own units, from the shape's centre.</summary>
    public Vector2 Local;

    /// <summary>Half width, half height, corner radius, ring thickness; for a glyph, the font's spread first.</summary>
    public Vector4 Shape;

    /// <summary>
    /// Fill amount (a glyph's outline width), edge softness, kind (0 shape, 1 glyph), radial fill (1) or from the left (0).
    /// </summary>
    public Vector4 Extra;

    public uint Color;

    /// <summary>The colour at the end of the fill; a glyph's outline colour.</summary>
    public uint Color2;

    public Vector2 Uv;
}

/// <summary>
/// The interface's own vertex batch: every widget is a quad whose shape (rounded box, circle, ring, partial fill,
/// soft edge) the fragment shader cuts out with smooth edges, so shapes are crisp without multisampling and a whole
/// screen of widgets goes to the GPU in a few draws, one per change of texture.
/// </summary>
internal sealed unsafe class UiBatch
{
    private const int MaxQuads = 4096;

    private const string Vertex = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexLocal;
        in vec4 vertexShape;
        in vec4 vertexExtra;
        in vec4 vertexColor;
        in vec4 vertexColor2;
        in vec2 vertexUv;
        uniform vec2 screenSize;
        out vec2 local;
        out vec4 shape;
        out vec4 extra;
        out vec4 color;
        out vec4 color2;
        out vec2 uv;
        void main()
        {
            local = vertexLocal;
            shape = vertexShape;
            extra = vertexExtra;
            color = vertexColor;
            color2 = vertexColor2;
            uv = vertexUv;
            gl_Position = vec4(vertexPosition / screenSize * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 local;
        in vec4 shape;
        in vec4 extra;
        in vec4 color;
        in vec4 color2;
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float TAU = 6.28318530718;

        float box(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + vec2(r);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        // Distance from p to the ray from the centre along u (a unit vector).
        float ray(vec2 p, vec2 u)
        {
            return dot(p, u) > 0.0 ? abs(p.x * u.y - p.y * u.x) : length(p);
        }

        void main()
        {
            if (extra.z > 0.5)
            {
                // A glyph of a distance-field font: distance 0 at 0.5, the spread out to 0.
                float dist = (0.5 - texture(texture0, uv).a) * 2.0 * shape.x;
                float aa = max(fwidth(dist), 1e-3);
                float face = clamp(0.5 - dist / aa, 0.0, 1.0);
                float w = max(aa, extra.y);
                float all = 1.0 - smoothstep(-0.5 * w, 0.5 * w, dist - extra.x);
                vec4 c = mix(color2, color, face);
                finalColor = vec4(c.rgb, c.a * all);
                return;
            }
            vec2 b = shape.xy;
            float r = min(shape.z, min(b.x, b.y));
            float thickness = shape.w;
            float fill = extra.x;
            vec2 p = local;
            float t;
            if (extra.w < 0.5)
            {
                // Filled from the left, the shape shrinks to the fill and keeps its rounded ends.
                float bx = max(fill * b.x, min(r, b.x));
                p.x += b.x - bx;
                b.x = bx;
                r = min(r, min(b.x, b.y));
                t = (p.x + b.x) / (2.0 * b.x);
            }
            float d = box(p, b, r);
            if (thickness > 0.0)
                d = abs(d + thickness * 0.5) - thickness * 0.5;
            if (extra.w > 0.5)
            {
                float angle = atan(p.x, p.y);
                if (angle < 0.0) angle += TAU;
                t = angle / TAU / max(fill, 1e-4);
                float end = fill * TAU;
                if (fill < 1.0 && angle > end)
                {
                    vec2 u0 = vec2(0.0, 1.0);
                    vec2 u1 = vec2(sin(end), cos(end));
                    if (thickness > 0.0)
                    {
                        // An arc with round ends.
                        float mid = min(b.x, b.y) - thickness * 0.5;
                        d = min(length(p - u0 * mid), length(p - u1 * mid)) - thickness * 0.5;
                    }
                    else
                    {
                        d = max(d, min(ray(p, u0), ray(p, u1)));
                    }
                }
            }
            float w = max(max(fwidth(d), 1e-4), extra.y);
            float cover = 1.0 - smoothstep(-0.5 * w, 0.5 * w, d);
            vec4 c = mix(color, color2, clamp(t, 0.0, 1.0));
            vec4 texel = texture(texture0, uv);
            finalColor = vec4(c.rgb * texel.rgb, c.a * texel.a * cover);
        }
        """;

    private readonly UiVertex[] vertices = new UiVertex[MaxQuads * 4];
    private Shader shader;
    private int screenSizeLoc;
    private uint vao;
    private uint vbo;
    private uint ebo;
    private int quads;
    private uint texture;
    private Vector2 screen;

    public FrameStats? Stats { get; set; }

    public void Load()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(shader))
            throw new InvalidOperationException("The interface shader did not compile: see the log above.");
        screenSizeLoc = GetShaderLocation(shader, "screenSize");
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(UiVertex), true);
        Attribute("vertexPosition", 2, Float, false, nameof(UiVertex.Position));
        Attribute("vertexLocal", 2, Float, false, nameof(UiVertex.Local));
        Attribute("vertexShape", 4, Float, false, nameof(UiVertex.Shape));
        Attribute("vertexExtra", 4, Float, false, nameof(UiVertex.Extra));
        Attribute("vertexColor", 4, UnsignedByte, true, nameof(UiVertex.Color));
        Attribute("vertexColor2", 4, UnsignedByte, true, nameof(UiVertex.Color2));
        Attribute("vertexUv", 2, Float, false, nameof(UiVertex.Uv));
        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        fixed (ushort* data = indices)
            ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    private const int Float = 0x1406;
    private const int UnsignedByte = 0x1401;

    private void Attribute(string name, int components, int type, bool normalized, string field)
    {
        var location = GetShaderLocationAttrib(shader, name);
        if (location < 0)
            return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, sizeof(UiVertex), (int)Marshal.OffsetOf<UiVertex>(field));
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        screen = new Vector2(width, height);
        quads = 0;
    }

    /// <summary>Room for one quad drawn with <paramref name="textureId"/>; its four corners follow, counter-clockwise from the bottom left.</summary>
    public Span<UiVertex> Quad(uint textureId)
    {
        if (quads > 0 && (textureId != texture || quads == MaxQuads))
            Flush();
        texture = textureId;
        return vertices.AsSpan(quads++ * 4, 4);
    }

    public void End() => Flush();

    private void Flush()
    {
        if (quads == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableShader(shader.Id);
        var size = screen;
        SetShaderValue(shader, screenSizeLoc, &size, ShaderUniformDataType.Vec2);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        fixed (UiVertex* data = vertices)
            Rlgl.UpdateVertexBuffer(vbo, data, quads * 4 * sizeof(UiVertex), 0);
        Rlgl.DrawVertexArrayElements(0, quads * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Stats?.AddDraw(quads * 2);
        quads = 0;
    }

    public void Unload()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        if (shader.Id != 0)
            UnloadShader(shader);
    }
}
