using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Copies a picture of the window's size to the screen with its edges smoothed: a pass that copies every pixel and
/// marks the edges in the depth, then the blend along them, held to the marks by the depth test.
/// </summary>
internal sealed class EdgePasses : IDisposable
{
    // Under the window's flat projection (depth 0 at z 0, 1 at z -1) this lies halfway: behind an edge's mark
    // (1), in front of a flat pixel's (0).
    const float BlendZ = -0.5f;

    readonly Rl.Shader _mark = Rl.Raylib.LoadShaderFromMemory(null, ShaderSources.EdgeMarkFragment);
    readonly Rl.Shader _blend = Rl.Raylib.LoadShaderFromMemory(null, ShaderSources.EdgeBlendFragment);
    readonly int _blendTexel;

    public EdgePasses()
    {
        _blendTexel = Rl.Raylib.GetShaderLocation(_blend, "texel");
    }

    /// <summary>Draws <paramref name="picture"/> (a render texture's, stored upside down) over the whole screen.</summary>
    public void Draw(Rl.Texture2D picture)
    {
        var texel = new Vector2(1f / picture.Width, 1f / picture.Height);
        Rl.Raylib.SetShaderValue(_blend, _blendTexel, texel, Rl.ShaderUniformDataType.Vec2);
        // The batch draws when the shader changes: the depth state must be set before each pass's quad goes in.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthTest();
        Rl.Raylib.BeginShaderMode(_mark);
        Quad(picture, 0f);
        Rl.Raylib.EndShaderMode();
        Rl.Rlgl.DisableDepthMask();
        Rl.Raylib.BeginShaderMode(_blend);
        Quad(picture, BlendZ);
        Rl.Raylib.EndShaderMode();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.DisableDepthTest();
    }

    // The picture's rows run bottom to top: the screen's top left reads its top left at (0, 1).
    static void Quad(Rl.Texture2D picture, float z)
    {
        float w = picture.Width, h = picture.Height;
        Rl.Rlgl.SetTexture(picture.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        Rl.Rlgl.TexCoord2f(0f, 1f);
        Rl.Rlgl.Vertex3f(0f, 0f, z);
        Rl.Rlgl.TexCoord2f(0f, 0f);
        Rl.Rlgl.Vertex3f(0f, h, z);
        Rl.Rlgl.TexCoord2f(1f, 0f);
        Rl.Rlgl.Vertex3f(w, h, z);
        Rl.Rlgl.TexCoord2f(1f, 1f);
        Rl.Rlgl.Vertex3f(w, 0f, z);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        Rl.Raylib.UnloadShader(_mark);
        Rl.Raylib.UnloadShader(_blend);
    }
}
