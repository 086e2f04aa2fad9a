using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Turns a depth texture into one the graphics library compares and filters itself: a shadow sampler then answers
/// how lit a point is in one look-up (four compared texels, blended), which a software renderer does in a fraction
/// of the time the same taps take written out in the shader. Raylib has no setting for the comparison, so the
/// call goes to the OpenGL entry point Raylib itself loaded.
/// </summary>
internal static unsafe class DepthCompare
{
    const int Texture2D = 0x0DE1;
    const int MagFilter = 0x2800;
    const int MinFilter = 0x2801;
    const int Linear = 0x2601;
    const int CompareMode = 0x884C;
    const int CompareFunc = 0x884D;
    const int CompareRefToTexture = 0x884E;
    const int LessOrEqual = 0x0203;

    /// <summary>Sets <paramref name="depthTexture"/> up for a shadow sampler; false where the entry point cannot be found.</summary>
    public static bool TryEnable(uint depthTexture)
    {
        var texParameter = TexParameter();
        if (texParameter is null) return false;
        Rl.Rlgl.EnableTexture(depthTexture);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, LessOrEqual);
        texParameter(Texture2D, MinFilter, Linear);
        texParameter(Texture2D, MagFilter, Linear);
        Rl.Rlgl.DisableTexture();
        return true;
    }

    // Where Raylib's build does not export it, the shader's own taps stay in use.
    static delegate* unmanaged<int, int, int, void> TexParameter()
        => (delegate* unmanaged<int, int, int, void>)RaylibGl.Function("glTexParameteri");
}
