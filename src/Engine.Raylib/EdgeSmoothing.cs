using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// Smooths the 3D picture's stair-stepped edges after it is drawn: the scene goes into a picture of the window's
/// size, which is then copied to the screen through a fast approximate anti-aliasing (<see cref="EdgePasses"/>).
/// Flat areas are copied as they are; only pixels on a contrast edge are blended along it. On a software renderer
/// this costs a fraction of what four samples a pixel do, and on a graphics card next to nothing.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    readonly EdgePasses _passes = new();
    Rl.RenderTexture2D _target;

    /// <summary>Draws into the smoothing picture from here on, resized first when the window was; cleared to <paramref name="background"/>.</summary>
    public void Begin(int width, int height, Rl.Color background)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Rl.Raylib.UnloadRenderTexture(_target);
            _target = Rl.Raylib.LoadRenderTexture(width, height);
            Rl.Raylib.SetTextureFilter(_target.Texture, Rl.TextureFilter.Bilinear);
            Rl.Raylib.SetTextureWrap(_target.Texture, Rl.TextureWrap.Clamp);
        }
        Rl.Raylib.BeginTextureMode(_target);
        Rl.Raylib.ClearBackground(background);
    }

    /// <summary>Back to drawing into the smoothing picture after a pass that drew elsewhere (the sun's depth).</summary>
    public void Resume() => Rl.Raylib.BeginTextureMode(_target);

    public void End() => Rl.Raylib.EndTextureMode();

    /// <summary>Copies the picture to the screen through the smoothing pass.</summary>
    public void Present() => _passes.Draw(_target.Texture);

    public void Dispose()
    {
        if (_target.Id != 0) Rl.Raylib.UnloadRenderTexture(_target);
        _passes.Dispose();
    }
}
