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
        ShadowTexel = Loc("shadowTexel");
        Time = Loc("time");
        WaveHeight = Loc("waveHeight");
        DeepColor = Loc("deepColor");
        SkyColor = Loc("skyColor");
        OutlineWidth = Loc("outlineWidth");
        FillOn = Loc("fillOn");
        FillLevel = Loc("fillLevel");
        Exposure = Loc("exposure");
    }

    public Rl.Shader Shader;
    public Rl.Material Material;
    public readonly int LightDir, LightColor, Ambient, ViewPos, FogColor, FogRange, TexOffset, TexScale;
    public readonly int ShadowOn, LightVP, ShadowMap, ShadowTexel, Time, WaveHeight, DeepColor, SkyColor, OutlineWidth, FillOn, FillLevel, Exposure;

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
