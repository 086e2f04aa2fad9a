using Tidewall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Tidewall.Engine.Raylib;

/// <summary>A loaded shader with a material to draw through it and the locations of the scene uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public LitShader(string vertex, string fragment, bool instanced)
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (instanced)
            Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Rl.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = Rl.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        Ambient = Loc("ambientColor");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        TexOffset = Loc("texOffset");
        TexScale = Loc("texScale");
        ShadowOn = Loc("shadowOn");
        LightVP = Loc("lightVP");
        ShadowMap = Loc("shadowMap");
        ShadowSize = Loc("shadowSize");
        Time = Loc("time");
        WaveHeight = Loc("waveHeight");
        DeepColor = Loc("deepColor");
        SkyColor = Loc("skyColor");
        OutlineWidth = Loc("outlineWidth");
        FillOn = Loc("fillOn");
        FillLevel = Loc("fillLevel");
        SunLight = Loc("sunLight");
        SkyLight = Loc("skyLight");
        GroundLight = Loc("groundLight");
        RimLight = Loc("rimLight");
        FogLight = Loc("fogLight");
        FogRamp = Loc("fogRamp");
    }

    public Rl.Shader Shader;
    public Rl.Material Material;
    public readonly int LightDir, LightColor, Ambient, ViewPos, FogColor, FogRange, TexOffset, TexScale;
    public readonly int ShadowOn, LightVP, ShadowMap, ShadowSize, Time, WaveHeight, DeepColor, SkyColor, OutlineWidth, FillOn, FillLevel;
    public readonly int SunLight, SkyLight, GroundLight, RimLight, FogLight, FogRamp;

    /// <summary>The sky's light from below, against its light from above: warmer and darker.</summary>
    static readonly Vector3 GroundTint = new(0.62f, 0.58f, 0.52f);

    const float RimStrength = 0.1f;

    /// <summary>
    /// The scene's light: as given for the shaders that take display colours (the water), and worked out once for
    /// the lit shading, which adds light up in linear space scaled by the exposure.
    /// </summary>
    public void SetLighting(Vector3 lightDir, Core.Color sun, Core.Color ambient, Core.Color fog, float fogStart, float fogEnd)
    {
        Set(LightDir, lightDir);
        Set3(LightColor, sun);
        Set3(Ambient, ambient);
        Set3(FogColor, fog);
        Set(FogRange, new Vector2(fogStart, fogEnd));
        var exposure = LightBudget.Exposure(ambient, sun, lightDir);
        var sky = Linear(ambient) * exposure;
        Set(SunLight, Linear(sun) * exposure);
        Set(SkyLight, sky);
        Set(GroundLight, sky * GroundTint);
        Set(RimLight, sky * RimStrength);
        Set(FogLight, Linear(fog));
        // Fog's share grows linearly from its start to its end; none when the range is empty.
        float span = fogEnd - fogStart;
        Set(FogRamp, span > 0f ? new Vector2(1f / span, -fogStart / span) : Vector2.Zero);
    }

    // As the shader squares display colours into light.
    static Vector3 Linear(Core.Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, float v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Float);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Core.Color c) => Set4(loc, new Vector4(c.R, c.G, c.B, c.A));

    public void Set3(int loc, Core.Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    public void Set4(int loc, Vector4 v)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec4);
    }

    public void SetMatrix(int loc, Matrix4x4 raylibMatrix)
    {
        if (loc >= 0) Rl.Raylib.SetShaderValueMatrix(Shader, loc, raylibMatrix);
    }

    public void SetColor(Core.Color c) => Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Conventions.ColorToRaylib(c);

    public void SetTexture(Rl.Texture2D texture) => Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = texture;

    public void Dispose()
    {
        // The material's shader is ours; unload it once, then the maps.
        Rl.Raylib.UnloadShader(Shader);
        Rl.Raylib.MemFree(Material.Maps);
    }
}
