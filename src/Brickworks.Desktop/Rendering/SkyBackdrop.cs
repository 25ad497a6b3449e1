using Brickworks.Engine.Rendering;
using Raylib_cs;

namespace Brickworks.Desktop.Rendering;

/// <summary>
/// The sky gradient, drawn after the opaque scene at the far depth with the depth test on, so only the
/// pixels no surface covered are shaded: a full-screen gradient under the ground cost a whole screen of fill.
/// </summary>
internal sealed class SkyBackdrop : IDisposable
{
    private const int Less = 0x0201;
    private const int LessOrEqual = 0x0203;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            // Already in clip space, on the far plane: a cleared depth of 1 lets it through, any surface stops it.
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader shader;

    public SkyBackdrop()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
    }

    public bool Valid => Raylib.IsShaderValid(shader);

    /// <summary>Fills what the scene left uncovered with the gradient from the sky's top to its horizon; call inside 3D mode after opaque drawing.</summary>
    public void Draw()
    {
        var top = RaylibSpace.ToRaylib(RenderSettings.SkyTop);
        var horizon = RaylibSpace.ToRaylib(RenderSettings.SkyHorizon);
        Rlgl.DrawRenderBatchActive();
        DepthFunc(LessOrEqual);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DepthFunc(Less);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static extern void DepthFunc(int func);
}
