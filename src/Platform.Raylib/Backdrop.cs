using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Easel.Raylib;

/// <summary>
/// The camera's background picture stretched over the screen, drawn after the opaque surfaces at the far plane,
/// so that only the pixels they left uncovered are shaded, by a program that only samples the picture, without
/// blending, from two triangles that never change: of all layers at full resolution, the cheapest it can be.
/// </summary>
internal sealed unsafe class Backdrop
{
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        out vec2 uv;
        void main()
        {
            // The picture's first row is its top.
            uv = vec2(vertexPosition.x + 1.0, 1.0 - vertexPosition.y) * 0.5;
            // Just inside the far plane, where the depth buffer is cleared to.
            gl_Position = vec4(vertexPosition, 0.99999, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        }
        """;

    private Shader shader;
    private uint vao;
    private uint vbo;

    public void Load()
    {
        shader = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(shader))
            throw new InvalidOperationException("The backdrop shader did not compile: see the log above.");
        float[] corners = [-1, -1, 1, -1, 1, 1, -1, -1, 1, 1, -1, 1];
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (float* data = corners)
            vbo = Rlgl.LoadVertexBuffer(data, corners.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 2, 0x1406, false, 2 * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    public void Draw(Texture2D picture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(shader.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(picture.Id);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, 6);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
    }

    public void Unload()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        if (shader.Id != 0)
            UnloadShader(shader);
    }
}
