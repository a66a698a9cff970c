using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Easel.Raylib;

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

    /// <summary>Fill amount (a glyph's outline width), edge softness.</summary>
    public Vector2 Extra;

    public uint Color;

    /// <summary>The colour at the end of the fill; a glyph's outline colour.</summary>
    public uint Color2;

    public Vector2 Uv;
}

/// <summary>
/// The interface's own vertex batch: every widget is a quad whose shape (rounded box, circle, ring, partial fill,
/// soft edge) the fragment shader cuts out with smooth edges, so shapes are crisp without multisampling and a whole
/// screen of widgets goes to the GPU in a few draws, one per change of texture or of <see cref="UiKind"/>. Each kind
/// is its own program, since a software rasteriser would run every kind's instructions for every pixel of one
/// program that chose among them.
/// </summary>
internal sealed unsafe class UiBatch(WarmUp warmUp)
{
    private const int MaxQuads = 4096;

    private const string Vertex = """
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexLocal;
        layout(location = 2) in vec4 vertexShape;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in vec2 vertexExtra;
        layout(location = 5) in vec4 vertexColor2;
        layout(location = 6) in vec2 vertexUv;
        uniform vec2 screenSize;
        out vec2 local;
        out vec4 shape;
        out vec2 extra;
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
        in vec2 local;
        in vec4 shape;
        in vec2 extra;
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
        #if defined(GLYPH)
            // A glyph of a distance-field font: distance 0 at 0.5, the spread out to 0.
            float dist = (0.5 - texture(texture0, uv).a) * 2.0 * shape.x;
            float aa = max(fwidth(dist), 1e-3);
            float face = clamp(0.5 - dist / aa, 0.0, 1.0);
            float w = max(aa, extra.y);
            float all = 1.0 - smoothstep(-0.5 * w, 0.5 * w, dist - extra.x);
            vec4 c = mix(color2, color, face);
            finalColor = vec4(c.rgb, c.a * all);
        #elif defined(PICTURE)
            finalColor = color * texture(texture0, uv);
        #else
            vec2 b = shape.xy;
            float r = min(shape.z, min(b.x, b.y));
            float thickness = shape.w;
            float fill = extra.x;
            vec2 p = local;
        #ifdef RADIAL
            float d = box(p, b, r);
            if (thickness > 0.0)
                d = abs(d + thickness * 0.5) - thickness * 0.5;
            float angle = atan(p.x, p.y);
            if (angle < 0.0) angle += TAU;
            float t = angle / TAU / max(fill, 1e-4);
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
        #else
            // Filled from the left, the shape shrinks to the fill and keeps its rounded ends.
            float bx = max(fill * b.x, min(r, b.x));
            p.x += b.x - bx;
            b.x = bx;
            r = min(r, min(b.x, b.y));
            float t = (p.x + b.x) / (2.0 * b.x);
            float d = box(p, b, r);
            if (thickness > 0.0)
                d = abs(d + thickness * 0.5) - thickness * 0.5;
        #endif
            float w = max(max(fwidth(d), 1e-4), extra.y);
            float cover = 1.0 - smoothstep(-0.5 * w, 0.5 * w, d);
            vec4 c = mix(color, color2, clamp(t, 0.0, 1.0));
        #ifdef TEXTURED
            vec4 texel = texture(texture0, uv);
            finalColor = vec4(c.rgb * texel.rgb, c.a * texel.a * cover);
        #else
            finalColor = vec4(c.rgb, c.a * cover);
        #endif
        #endif
        }
        """;

    private readonly UiVertex[] vertices = new UiVertex[MaxQuads * 4];
    private readonly List<(UiKind Kind, uint Texture, int First, int Count, bool Hidden)> draws = new();
    private readonly HashSet<ulong> warm = new();
    private readonly bool[] compiled = new bool[Enum.GetValues<UiKind>().Length];
    private bool compiledThisFrame;
    private readonly UiVertex[] discarded = new UiVertex[4];
    private int fresh;
    private readonly Shader[] programs = new Shader[Enum.GetValues<UiKind>().Length];
    private readonly int[] screenSizeLocs = new int[Enum.GetValues<UiKind>().Length];
    private uint vao;
    private uint vbo;
    private uint ebo;
    private int quads;
    private Vector2 screen;

    public FrameStats? Stats { get; set; }

    /// <summary>
    /// While set, quads are for widgets hidden under a cover: each kind and texture not yet drawn is drawn once into
    /// one pixel (so that its first real draw does not wait for the rasteriser to compile its program), as far as
    /// the frame's <see cref="WarmUp"/> allows, one at a time; the rest are left out.
    /// </summary>
    public bool Hidden { get; set; }

    /// <summary>False when hidden quads were left out that still had to be drawn once.</summary>
    public bool Ready { get; private set; } = true;

    public void Load()
    {
        foreach (var kind in Enum.GetValues<UiKind>())
        {
            var defines = "#version 330\n" + kind switch
            {
                UiKind.Shape => "",
                UiKind.TexturedShape => "#define TEXTURED\n",
                UiKind.Radial => "#define RADIAL\n",
                UiKind.TexturedRadial => "#define RADIAL\n#define TEXTURED\n",
                UiKind.Glyph => "#define GLYPH\n",
                _ => "#define PICTURE\n",
            };
            var shader = LoadShaderFromMemory(defines + Vertex, defines + Fragment);
            if (!IsShaderValid(shader))
                throw new InvalidOperationException($"The interface shader ({kind}) did not compile: see the log above.");
            programs[(int)kind] = shader;
            screenSizeLocs[(int)kind] = GetShaderLocation(shader, "screenSize");
        }
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(UiVertex), true);
        Attribute(0, 2, Float, false, nameof(UiVertex.Position));
        Attribute(1, 2, Float, false, nameof(UiVertex.Local));
        Attribute(2, 4, Float, false, nameof(UiVertex.Shape));
        Attribute(3, 4, UnsignedByte, true, nameof(UiVertex.Color));
        Attribute(4, 2, Float, false, nameof(UiVertex.Extra));
        Attribute(5, 4, UnsignedByte, true, nameof(UiVertex.Color2));
        Attribute(6, 2, Float, false, nameof(UiVertex.Uv));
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

    private static void Attribute(uint location, int components, int type, bool normalized, string field)
    {
        Rlgl.SetVertexAttribute(location, components, type, normalized, sizeof(UiVertex), (int)Marshal.OffsetOf<UiVertex>(field));
        Rlgl.EnableVertexAttribute(location);
    }

    public void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        screen = new Vector2(width, height);
        quads = 0;
        draws.Clear();
        fresh = 0;
        compiledThisFrame = false;
        Ready = true;
    }

    /// <summary>
    /// Room for one quad of <paramref name="kind"/> drawn with <paramref name="textureId"/>; its four corners follow,
    /// counter-clockwise from the bottom left.
    /// </summary>
    public Span<UiVertex> Quad(uint textureId, UiKind kind)
    {
        if (Hidden)
        {
            // One quad of each kind and texture not yet drawn, a few a frame; the others it waits for later frames.
            var drawn = warm.Contains(Key(kind, textureId)) || Pending(kind, textureId);
            if (drawn || fresh > 0 || !warmUp.MayDraw)
            {
                Ready &= drawn;
                return discarded;
            }
            fresh++;
        }
        else if (!compiled[(int)kind])
        {
            // A program's first draw compiles it, which takes the rasteriser tens of milliseconds: one a frame, so
            // that the window's first frame (the loader's picture, then its title) is not held up.
            if (compiledThisFrame)
            {
                Ready = false;
                return discarded;
            }
            compiledThisFrame = compiled[(int)kind] = true;
        }
        if (quads == MaxQuads)
        {
            var (ready, count) = (Ready, fresh);
            End();
            Begin((int)screen.X, (int)screen.Y);
            (Ready, fresh) = (ready, count);
        }
        if (!Hidden && draws.Count > 0 && draws[^1] is { Hidden: false } last && last.Kind == kind && last.Texture == textureId)
            draws[^1] = last with { Count = last.Count + 1 };
        else
            draws.Add((kind, textureId, quads, 1, Hidden));
        return vertices.AsSpan(quads++ * 4, 4);
    }

    /// <summary>
    /// Draws what was queued since <see cref="Begin"/>: the vertices go up in one copy, before the first draw, so
    /// that no draw waits for an earlier one to finish with the buffer; then one draw per run of quads of the same
    /// kind and texture.
    /// </summary>
    public void End()
    {
        if (quads == 0)
            return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableVertexArray(vao);
        fixed (UiVertex* data = vertices)
            Rlgl.UpdateVertexBuffer(vbo, data, quads * 4 * sizeof(UiVertex), 0);
        Rlgl.ActiveTextureSlot(0);
        var size = screen;
        foreach (var (kind, texture, first, count, hidden) in draws)
        {
            var shader = programs[(int)kind];
            Rlgl.EnableShader(shader.Id);
            SetShaderValue(shader, screenSizeLocs[(int)kind], &size, ShaderUniformDataType.Vec2);
            Rlgl.EnableTexture(texture);
            if (hidden)
                Scissors.OnePixel();
            Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
            if (hidden)
                Scissors.Off();
            warm.Add(Key(kind, texture));
            Stats?.AddDraw(count * 2);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        quads = 0;
        draws.Clear();
    }

    private static ulong Key(UiKind kind, uint texture) => (ulong)kind << 32 | texture;

    /// <summary>Whether a hidden draw of this kind and texture is already queued in this frame.</summary>
    private bool Pending(UiKind kind, uint texture)
    {
        foreach (var d in draws)
            if (d.Hidden && d.Kind == kind && d.Texture == texture)
                return true;
        return false;
    }

    public void Unload()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        foreach (var shader in programs)
            if (shader.Id != 0)
                UnloadShader(shader);
    }
}

/// <summary>What a widget quad is, which picks the interface program that draws it.</summary>
internal enum UiKind
{
    /// <summary>A box, rounded box or ring in one colour or a gradient from the left, filled from the left.</summary>
    Shape,

    /// <summary>The same, times a texture.</summary>
    TexturedShape,

    /// <summary>A circle or ring filled round from the top, its gradient going round with it.</summary>
    Radial,

    /// <summary>The same, times a texture.</summary>
    TexturedRadial,

    /// <summary>A letter of a distance-field font, with its outline or soft shadow.</summary>
    Glyph,

    /// <summary>A texture times a colour, no shape cut from it.</summary>
    Picture,
}
