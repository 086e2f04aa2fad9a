/*
 * Paints one picture into a render texture, then times two ways of putting it on the screen: the
 * EdgePasses draw and a plain copy shader. Run opens the window first, because the textures, the
 * shaders and the glFinish pointer from Finish all need its graphics context, and it releases them
 * before closing it. Each timed span lies between two glFinish calls, so it covers the GPU's work
 * as well as the submission. Median reduces the samples to the printed figures.
 */
using Tidewall.Engine.Raylib;
using Rl = Raylib_cs;

namespace Tidewall.Bench.Window;

/// <summary>
/// The window's edge smoothing on its own, against a plain copy of the same picture to the screen (the least any
/// smoothing after the scene must do), alternating round by round in one process so both see the same machine.
/// The picture is a PNG when given (a screenshot of the level), else shapes drawn at odd angles.
/// </summary>
internal static unsafe class EdgeBench
{
    /// <summary>
    /// Rounds must stay above WarmUpRounds, or Median gets an empty list; 60 less 10 leaves 50
    /// samples a side.
    /// </summary>
    const int Width = 540, Height = 960, Rounds = 60, WarmUpRounds = 10, DrawsPerRound = 10;

    /// <summary>
    /// One unfiltered read per pixel; the clamp turns a coordinate of exactly 1.0 (texel 540 of 0
    /// to 539) into the last texel.
    /// </summary>
    const string CopyFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            finalColor = vec4(texelFetch(texture0, clamp(ivec2(fragTexCoord * vec2(last + 1)), ivec2(0), last), 0).rgb, 1.0);
        }
        """;

    public static void Run(string? picturePath)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.InitWindow(Width, Height, "edge smoothing");
        var target = Rl.Raylib.LoadRenderTexture(Width, Height);
        Rl.Raylib.SetTextureFilter(target.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(target.Texture, Rl.TextureWrap.Clamp);
        Paint(target, picturePath);
        var passes = new EdgePasses();
        var copy = Rl.Raylib.LoadShaderFromMemory(null, CopyFragment);
        var finish = Finish();
        var smoothing = new List<double>();
        var copying = new List<double>();
        var clock = new System.Diagnostics.Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            for (int which = 0; which < 2; which++)
            {
                Rl.Raylib.BeginDrawing();
                // Drains work still queued on the GPU, so it is not charged to the side timed
                // next.
                finish();
                clock.Restart();
                for (int k = 0; k < DrawsPerRound; k++)
                {
                    Rl.Rlgl.ClearScreenBuffers();
                    if (which == 0) passes.Draw(target.Texture);
                    else
                    {
                        Rl.Raylib.BeginShaderMode(copy);
                        // The negative source height turns the picture upright, since OpenGL
                        // stores a render texture bottom row first.
                        Rl.Raylib.DrawTextureRec(target.Texture, new Rl.Rectangle(0, 0, Width, -Height), Vector2.Zero, Rl.Color.White);
                        Rl.Raylib.EndShaderMode();
                    }
                    Rl.Rlgl.DrawRenderBatchActive();
                }
                // Draw calls only queue work, so the clock may stop only once the GPU has
                // finished; EndDrawing's buffer swap stays outside the span.
                finish();
                clock.Stop();
                if (round >= WarmUpRounds) (which == 0 ? smoothing : copying).Add(clock.Elapsed.TotalMilliseconds / DrawsPerRound);
                Rl.Raylib.EndDrawing();
            }
        }
        passes.Dispose();
        Rl.Raylib.UnloadShader(copy);
        Rl.Raylib.UnloadRenderTexture(target);
        Rl.Raylib.CloseWindow();
        double smooth = Median(smoothing), plain = Median(copying);
        Console.WriteLine($"edge smoothing {smooth:F2} ms, plain copy {plain:F2} ms (medians over {smoothing.Count} rounds of {DrawsPerRound}): {smooth / plain:F2}x the copy, {smooth - plain:F2} ms more");
    }

    static void Paint(Rl.RenderTexture2D target, string? picturePath)
    {
        Rl.Raylib.BeginTextureMode(target);
        Rl.Raylib.ClearBackground(new Rl.Color(232, 206, 140, 255));
        if (picturePath is not null)
        {
            var picture = Rl.Raylib.LoadTexture(picturePath);
            Rl.Raylib.DrawTexture(picture, 0, 0, Rl.Color.White);
            // DrawTexture only batches the quad, so it must be flushed before its texture is
            // unloaded.
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Raylib.UnloadTexture(picture);
        }
        else
        {
            // The fixed seed gives the same shapes on each run, which keeps runs comparable.
            var random = new Random(7);
            for (int i = 0; i < 60; i++)
            {
                var colour = new Rl.Color(random.Next(30, 230), random.Next(30, 230), random.Next(30, 230), 255);
                var box = new Rl.Rectangle(random.Next(Width), random.Next(Height), random.Next(20, 120), random.Next(20, 120));
                Rl.Raylib.DrawRectanglePro(box, new Vector2(box.Width / 2, box.Height / 2), random.Next(360), colour);
            }
        }
        Rl.Raylib.EndTextureMode();
    }

    /// <summary>
    /// The exported symbol is glad's variable holding the function's address, hence the extra
    /// dereference; glad fills it when the context is created, so call this after InitWindow.
    /// </summary>
    static delegate* unmanaged<void> Finish()
    {
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Rl.Raylib).Assembly, null, out var library)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(library, "glad_glFinish", out var slot))
            throw new InvalidOperationException("glFinish is not exported by this Raylib build: the passes could not be timed.");
        return *(delegate* unmanaged<void>*)slot;
    }

    /// <summary>
    /// Sorts a copy and takes the upper middle: of 50 times, index 25.
    /// </summary>
    static double Median(List<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
