using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Gives a depth texture 16-bit storage: for the sun's depth picture (depths 0 to 1 over about a hundred metres,
/// read with a bias of some centimetres) that is precise to a few millimetres, and it halves what a software
/// renderer clears, writes and reads. Raylib picks the depth format itself, so the call goes to the OpenGL entry
/// point Raylib loaded, as <see cref="DepthCompare"/> does.
/// </summary>
internal static unsafe class DepthStorage
{
    const int Texture2D = 0x0DE1;
    const int DepthComponent16 = 0x81A5;
    const int DepthComponent = 0x1902;
    const int UnsignedShort = 0x1403;

    /// <summary>Gives <paramref name="depthTexture"/> 16-bit storage of the size given; false where the entry point cannot be found.</summary>
    public static bool TryUse16Bits(uint depthTexture, int width, int height)
    {
        var texImage = TexImage();
        if (texImage is null) return false;
        Rl.Rlgl.EnableTexture(depthTexture);
        texImage(Texture2D, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        Rl.Rlgl.DisableTexture();
        return true;
    }

    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage()
        => (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)RaylibGl.Function("glTexImage2D");
}
