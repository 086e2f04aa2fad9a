using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>
/// The sun's depth picture of a square of the world around where the camera looks, for soft shadows: the lit
/// shader blends four neighbouring depth comparisons, through the library's own filtering where it
/// <see cref="Compares"/>, else with the taps written out.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        Target = new Rl.RenderTexture2D { Id = Rl.Rlgl.LoadFramebuffer() };
        Target.Texture.Width = size;
        Target.Texture.Height = size;
        Rl.Rlgl.EnableFramebuffer(Target.Id);
        Target.Depth.Id = Rl.Rlgl.LoadTextureDepth(size, size, false);
        DepthStorage.TryUse16Bits(Target.Depth.Id, size, size);
        Target.Depth.Width = size;
        Target.Depth.Height = size;
        Target.Depth.Format = (Rl.PixelFormat)19;
        Target.Depth.Mipmaps = 1;
        Rl.Rlgl.FramebufferAttach(Target.Id, Target.Depth.Id, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferComplete(Target.Id);
        Rl.Rlgl.DisableFramebuffer();
        Compares = DepthCompare.TryEnable(Target.Depth.Id);
    }

    /// <summary>Whether the depth picture is read through a shadow sampler (compared and filtered by the library).</summary>
    public bool Compares { get; }

    public int Size { get; }

    public Rl.RenderTexture2D Target;

    /// <summary>Half the side of the shadowed square, in metres.</summary>
    public float Reach { get; set; } = 22f;

    public Matrix4x4 WorldToLight { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 WorldToClip => WorldToLight * Projection;

    /// <summary>World to the depth picture's texture coordinates and depth, each 0 to 1 inside the sun's box.</summary>
    public Matrix4x4 WorldToTexture => WorldToClip * ClipToTexture;

    static readonly Matrix4x4 ClipToTexture = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    /// <summary>Aims the sun's view at <paramref name="focus"/>, snapped to whole texels so shadows do not crawl.</summary>
    public void Aim(Vector3 lightDirection, Vector3 focus)
    {
        var rotation = Core.Maths.LookRotation(lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var inverse = Quaternion.Conjugate(rotation);
        float texel = 2f * Reach / Size;
        var local = Vector3.Transform(focus, inverse);
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        var snapped = Vector3.Transform(local, rotation);
        float depth = 120f;
        var eye = snapped - lightDirection * depth * 0.5f;
        WorldToLight = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(inverse);
        float n = 0.5f, f = depth;
        // Left-handed orthographic projection to depth -1..1, row-vector form.
        Projection = new Matrix4x4(
            1f / Reach, 0f, 0f, 0f,
            0f, 1f / Reach, 0f, 0f,
            0f, 0f, 2f / (f - n), 0f,
            0f, 0f, -(f + n) / (f - n), 1f);
    }

    public void Dispose()
    {
        Rl.Rlgl.UnloadTexture(Target.Depth.Id);
        Rl.Rlgl.UnloadFramebuffer(Target.Id);
    }
}
