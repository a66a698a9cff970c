using System.Numerics;
using Easel.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using BlendMode = Easel.Rendering.BlendMode;
using Material = Easel.Rendering.Material;

namespace Easel.Raylib;

/// <summary>
/// The shader of every mesh: a base slot (colour times texture, lit or flat, with moving stripes when its material
/// asks for them) with up to one paint overlay composed over it in the same pass, so a painted region is drawn once. Light is the same as the CPU snapshot's: a fixed
/// ambient share plus each directional light, capped at full, reckoned at the corners and blended across each
/// face (on surfaces this fine, as smooth as per pixel, for far fewer instructions); faces seen from behind are lit from their back.
/// A software rasteriser runs every instruction of a shader for every pixel, branches it does not take
/// included, so each combination of those features a surface uses is its own program (a
/// <see cref="Features"/> value), compiled when first asked for and kept, and pays only for what it shows.
/// </summary>
internal sealed class SceneShader
{
    public const int MaxLights = 4;

    /// <summary>What a surface's program computes.</summary>
    [Flags]
    public enum Features
    {
        None = 0,

        /// <summary>The base is lit.</summary>
        Lit = 1,

        /// <summary>The base samples its texture (else its colour alone).</summary>
        Textured = 2,

        /// <summary>A paint overlay is composed over the base.</summary>
        Overlay = 4,

        /// <summary>The overlay is lit.</summary>
        OverlayLit = 8,

        /// <summary>Stripes move over the base.</summary>
        Stripes = 16,

        /// <summary>The mesh has no normals: each face is lit by its own, turned towards the viewer.</summary>
        FaceNormals = 32,

        /// <summary>The base's alpha is its texel's times its colour's (a blended surface); else it is opaque.</summary>
        Blended = 64,

        /// <summary>A strip along an edge: its alpha fades with the vertex colour's (see <see cref="EdgeFins"/>).</summary>
        Edge = 128,

        All = 255,
    }

    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float ambient;
        uniform int lightCount;
        uniform vec3 towardLight[4];
        uniform vec3 lightColor[4];
        out vec2 fragTexCoord;
        #ifdef EDGE
        in vec4 vertexColor;
        out float coverage;
        #endif
        #ifdef FACE_NORMALS
        out vec3 fragPosition;
        #elif defined(LIGHT)
        // The light on the side OpenGL calls the front, and on the other.
        out vec3 frontLight;
        out vec3 backLight;
        #endif

        vec3 lightAt(vec3 n)
        {
            vec3 total = vec3(ambient);
            for (int i = 0; i < lightCount; i++)
                total += lightColor[i] * max(0.0, dot(n, towardLight[i]));
            return min(total, vec3(1.0));
        }

        void main()
        {
            fragTexCoord = vertexTexCoord;
        #ifdef EDGE
            coverage = vertexColor.a;
        #endif
        #ifdef FACE_NORMALS
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #elif defined(LIGHT)
            // The engine winds front faces clockwise on screen; OpenGL calls counter-clockwise the front.
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            frontLight = lightAt(-n);
            backLight = lightAt(n);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        in vec2 fragTexCoord;
        #ifdef EDGE
        in float coverage;
        #endif
        #ifdef FACE_NORMALS
        in vec3 fragPosition;
        #elif defined(LIGHT)
        in vec3 frontLight;
        in vec3 backLight;
        #endif
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 baseColor;
        uniform vec4 overlayColor;
        uniform float ambient;
        uniform int lightCount;
        uniform vec3 towardLight[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPosition;
        // rgb and strength of the stripes over the base; the time; radians per pixel across them
        uniform vec4 stripes;
        uniform float time;
        uniform float stripeScale;
        out vec4 finalColor;

        void main()
        {
        #ifdef FACE_NORMALS
            // No normals: the face's own, turned towards the viewer.
            vec3 n = cross(dFdx(fragPosition), dFdy(fragPosition));
            if (dot(n, viewPosition - fragPosition) < 0.0) n = -n;
            n = normalize(n);
            vec3 light = vec3(ambient);
            for (int i = 0; i < lightCount; i++)
                light += lightColor[i] * max(0.0, dot(n, towardLight[i]));
            light = min(light, vec3(1.0));
        #elif defined(LIGHT)
            vec3 light = gl_FrontFacing ? frontLight : backLight;
        #endif
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 color = texel.rgb * baseColor.rgb;
        #else
            vec4 texel = vec4(1.0);
            vec3 color = baseColor.rgb;
        #endif
        #ifdef STRIPES
            float wave = sin((gl_FragCoord.x + gl_FragCoord.y) * stripeScale - time * 2.5);
            color = mix(color, stripes.rgb, stripes.a * smoothstep(-0.4, 0.4, wave));
        #endif
        #ifdef BLENDED
            float alpha = texel.a * baseColor.a;
        #else
            float alpha = 1.0;
        #endif
        #ifdef LIT
            color *= light;
        #endif
        #ifdef OVERLAY
            vec4 paint = texture(texture1, fragTexCoord) * overlayColor;
        #ifdef OVERLAY_LIT
            vec3 paintColor = paint.rgb * light;
        #else
            vec3 paintColor = paint.rgb;
        #endif
            color = mix(color, paintColor, paint.a);
            alpha = alpha + paint.a * (1.0 - alpha);
        #endif
        #ifdef EDGE
            alpha *= coverage;
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>How many stripe periods run along the screen's height.</summary>
    private const float StripesPerScreen = 36f;

    private sealed class Program
    {
        public Shader Shader;
        public int BaseColor, OverlayColor, Ambient, LightCount, TowardLight, LightColor, ViewPosition, Stripes, Time, StripeScale;

        /// <summary>The frame whose lights and clock the program was last given.</summary>
        public int Frame = -1;
    }

    private readonly Program?[] programs = new Program?[(int)Features.All + 1];
    private int frame;
    private float seconds, stripeScale, ambient;
    private int lightCount;
    private readonly Vector3[] directions = new Vector3[MaxLights];
    private readonly Vector3[] colors = new Vector3[MaxLights];
    private Vector3 eye;

    /// <summary>The features a base slot and its overlay call for, on a mesh with or without normals.</summary>
    public static Features For(Material surface, Material? overlay, bool hasNormals)
    {
        var f = Features.None;
        if (surface.Lit)
            f |= Features.Lit;
        if (surface.MainTexture is not null)
            f |= Features.Textured;
        if (surface.Blend == BlendMode.AlphaBlend)
            f |= Features.Blended;
        if (surface.HasColor(Material.StripesName) && surface.GetColor(Material.StripesName).A > 0f)
            f |= Features.Stripes;
        if (overlay is not null)
        {
            f |= Features.Overlay;
            if (overlay.Lit)
                f |= Features.OverlayLit;
        }
        if (!hasNormals && (f & (Features.Lit | Features.OverlayLit)) != 0)
            f |= Features.FaceNormals;
        return f;
    }

    /// <summary>Compiles the plainest lit program, so that a shader the driver refuses shows when the window opens.</summary>
    public void Load() => Prepare(Features.Lit);

    /// <summary>Compiles the program of <paramref name="features"/> now if it is not yet, so that its first draw does not wait for it.</summary>
    public Shader Prepare(Features features) => Get(features).Shader;

    /// <summary>
    /// Before a view's draws: the scene's enabled lights (the first four), where the eye is, the clock the stripes
    /// move by and the screen's height they are spaced to.
    /// </summary>
    public void Begin(IReadOnlyList<Light> lights, Vector3 eyePosition, float time, int screenHeight)
    {
        frame++;
        seconds = time;
        stripeScale = MathF.Tau * StripesPerScreen / Math.Max(1, screenHeight);
        lightCount = Math.Min(lights.Count, MaxLights);
        for (var i = 0; i < lightCount; i++)
        {
            var light = lights[i];
            directions[i] = -Vector3.Normalize(light.Transform.Forward);
            colors[i] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        }
        ambient = Light.Ambient;
        eye = eyePosition;
    }

    /// <summary>The program for a surface, given its colours; what it shares with the frame is set on its first use in the frame.</summary>
    public unsafe Shader Use(Features features, Vector4 color, Vector4? overlay, Vector4 stripeColor)
    {
        var p = Get(features);
        if (p.Frame != frame)
        {
            p.Frame = frame;
            fixed (Vector3* d = directions)
            fixed (Vector3* c = colors)
            {
                var a = ambient;
                var n = lightCount;
                var e = eye;
                var t = seconds;
                var s = stripeScale;
                SetShaderValue(p.Shader, p.Ambient, &a, ShaderUniformDataType.Float);
                SetShaderValue(p.Shader, p.LightCount, &n, ShaderUniformDataType.Int);
                SetShaderValueV(p.Shader, p.TowardLight, d, ShaderUniformDataType.Vec3, MaxLights);
                SetShaderValueV(p.Shader, p.LightColor, c, ShaderUniformDataType.Vec3, MaxLights);
                SetShaderValue(p.Shader, p.ViewPosition, &e, ShaderUniformDataType.Vec3);
                SetShaderValue(p.Shader, p.Time, &t, ShaderUniformDataType.Float);
                SetShaderValue(p.Shader, p.StripeScale, &s, ShaderUniformDataType.Float);
            }
        }
        var o = overlay ?? Vector4.Zero;
        SetShaderValue(p.Shader, p.BaseColor, &color, ShaderUniformDataType.Vec4);
        SetShaderValue(p.Shader, p.Stripes, &stripeColor, ShaderUniformDataType.Vec4);
        SetShaderValue(p.Shader, p.OverlayColor, &o, ShaderUniformDataType.Vec4);
        return p.Shader;
    }

    private Program Get(Features features)
    {
        ref var slot = ref programs[(int)features];
        if (slot is not null)
            return slot;
        var defines = Defines(features);
        var shader = LoadShaderFromMemory("#version 330\n" + defines + Vertex, "#version 330\n" + defines + Fragment);
        if (!IsShaderValid(shader))
            throw new InvalidOperationException($"The mesh shader ({features}) did not compile: see the log above.");
        slot = new Program
        {
            Shader = shader,
            BaseColor = GetShaderLocation(shader, "baseColor"),
            OverlayColor = GetShaderLocation(shader, "overlayColor"),
            Ambient = GetShaderLocation(shader, "ambient"),
            LightCount = GetShaderLocation(shader, "lightCount"),
            TowardLight = GetShaderLocation(shader, "towardLight"),
            LightColor = GetShaderLocation(shader, "lightColor"),
            ViewPosition = GetShaderLocation(shader, "viewPosition"),
            Stripes = GetShaderLocation(shader, "stripes"),
            Time = GetShaderLocation(shader, "time"),
            StripeScale = GetShaderLocation(shader, "stripeScale"),
        };
        return slot;
    }

    private static string Defines(Features f)
    {
        var lines = new List<string>();
        void Define(bool on, string name)
        {
            if (on)
                lines.Add("#define " + name);
        }
        Define(f.HasFlag(Features.Lit), "LIT");
        Define((f & (Features.Lit | Features.OverlayLit)) != 0, "LIGHT");
        Define(f.HasFlag(Features.Textured), "TEXTURED");
        Define(f.HasFlag(Features.Overlay), "OVERLAY");
        Define(f.HasFlag(Features.OverlayLit), "OVERLAY_LIT");
        Define(f.HasFlag(Features.Stripes), "STRIPES");
        Define(f.HasFlag(Features.FaceNormals), "FACE_NORMALS");
        Define(f.HasFlag(Features.Blended), "BLENDED");
        Define(f.HasFlag(Features.Edge), "EDGE");
        return string.Concat(lines.Select(l => l + "\n"));
    }

    public void Unload()
    {
        foreach (var p in programs)
            if (p is not null && p.Shader.Id != 0)
                UnloadShader(p.Shader);
        Array.Clear(programs);
    }
}
