using System.Numerics;
using Raylib_cs;
using ShoeAtelier.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace ShoeAtelier.Platform.Raylib;

/// <summary>
/// The shader of every mesh: a base slot (colour times texture, lit or flat, with moving stripes when its material
/// asks for them) with up to one paint overlay composed over it in the same pass, so a painted region is drawn once. Light is the same as the CPU snapshot's: a fixed
/// ambient share plus each directional light, capped at full; faces seen from behind are lit from their back.
/// </summary>
internal sealed class SceneShader
{
    public const int MaxLights = 4;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 baseColor;
        uniform vec4 overlayColor;
        // x: base lit, y: an overlay is composed, z: overlay lit, w: the base itself is blended
        uniform vec4 flags;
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

        vec3 lightAt(vec3 n)
        {
            vec3 total = vec3(ambient);
            for (int i = 0; i < lightCount; i++)
                total += lightColor[i] * max(0.0, dot(n, towardLight[i]));
            return min(total, vec3(1.0));
        }

        void main()
        {
            vec3 n = fragNormal;
            if (dot(n, n) < 1e-8)
            {
                // No normals: the face's own, turned towards the viewer.
                n = cross(dFdx(fragPosition), dFdy(fragPosition));
                if (dot(n, viewPosition - fragPosition) < 0.0) n = -n;
            }
            else if (gl_FrontFacing)
            {
                // The engine winds front faces clockwise on screen; OpenGL calls counter-clockwise the front.
                n = -n;
            }
            n = normalize(n);
            vec3 light = lightAt(n);
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 color = texel.rgb * baseColor.rgb;
            if (stripes.a > 0.0)
            {
                float wave = sin((gl_FragCoord.x + gl_FragCoord.y) * stripeScale - time * 2.5);
                color = mix(color, stripes.rgb, stripes.a * smoothstep(-0.4, 0.4, wave));
            }
            float alpha = flags.w > 0.5 ? texel.a * baseColor.a : 1.0;
            if (flags.x > 0.5) color *= light;
            if (flags.y > 0.5)
            {
                vec4 paint = texture(texture1, fragTexCoord) * overlayColor;
                vec3 paintColor = flags.z > 0.5 ? paint.rgb * light : paint.rgb;
                color = mix(color, paintColor, paint.a);
                alpha = alpha + paint.a * (1.0 - alpha);
            }
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>How many stripe periods run along the screen's height.</summary>
    private const float StripesPerScreen = 36f;

    private int baseColor, overlayColor, flags, ambient, lightCount, towardLight, lightColor, viewPosition, stripes, time, stripeScale;

    public Shader Shader { get; private set; }

    public void Load()
    {
        Shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(Shader))
            throw new InvalidOperationException("The mesh shader did not compile: see the log above.");
        baseColor = GetShaderLocation(Shader, "baseColor");
        overlayColor = GetShaderLocation(Shader, "overlayColor");
        flags = GetShaderLocation(Shader, "flags");
        ambient = GetShaderLocation(Shader, "ambient");
        lightCount = GetShaderLocation(Shader, "lightCount");
        towardLight = GetShaderLocation(Shader, "towardLight");
        lightColor = GetShaderLocation(Shader, "lightColor");
        viewPosition = GetShaderLocation(Shader, "viewPosition");
        stripes = GetShaderLocation(Shader, "stripes");
        time = GetShaderLocation(Shader, "time");
        stripeScale = GetShaderLocation(Shader, "stripeScale");
    }

    /// <summary>The clock the stripes move by, and the screen's height they are spaced to.</summary>
    public unsafe void SetFrame(float seconds, int screenHeight)
    {
        var scale = MathF.Tau * StripesPerScreen / Math.Max(1, screenHeight);
        SetShaderValue(Shader, time, &seconds, ShaderUniformDataType.Float);
        SetShaderValue(Shader, stripeScale, &scale, ShaderUniformDataType.Float);
    }

    /// <summary>The scene's enabled lights (the first four) and where the eye is.</summary>
    public unsafe void SetLights(IReadOnlyList<Light> lights, Vector3 eye)
    {
        var count = Math.Min(lights.Count, MaxLights);
        var directions = stackalloc Vector3[MaxLights];
        var colors = stackalloc Vector3[MaxLights];
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            directions[i] = -Vector3.Normalize(light.Transform.Forward);
            colors[i] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        }
        var a = Light.Ambient;
        SetShaderValue(Shader, ambient, &a, ShaderUniformDataType.Float);
        SetShaderValue(Shader, lightCount, &count, ShaderUniformDataType.Int);
        SetShaderValueV(Shader, towardLight, directions, ShaderUniformDataType.Vec3, MaxLights);
        SetShaderValueV(Shader, lightColor, colors, ShaderUniformDataType.Vec3, MaxLights);
        SetShaderValue(Shader, viewPosition, &eye, ShaderUniformDataType.Vec3);
    }

    public unsafe void SetSurface(Vector4 color, bool lit, bool blended, Vector4? overlay, bool overlayLit, Vector4 stripeColor)
    {
        var f = new Vector4(lit ? 1 : 0, overlay is null ? 0 : 1, overlayLit ? 1 : 0, blended ? 1 : 0);
        var o = overlay ?? Vector4.Zero;
        SetShaderValue(Shader, baseColor, &color, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, stripes, &stripeColor, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, overlayColor, &o, ShaderUniformDataType.Vec4);
        SetShaderValue(Shader, flags, &f, ShaderUniformDataType.Vec4);
    }

    public void Unload()
    {
        if (Shader.Id != 0)
            UnloadShader(Shader);
    }
}
