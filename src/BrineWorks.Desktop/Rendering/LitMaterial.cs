using System.Numerics;
using BrineWorks.Platform.Looks;
using Raylib_cs;

namespace BrineWorks.Desktop.Rendering;

/// <summary>
/// The lit shader and a material drawing with it; the material's albedo colour is set before each draw. The frame's
/// light, shadow map, haze and clock are set once per frame by <see cref="SetFrame"/>.
/// </summary>
sealed unsafe class LitMaterial : IDisposable
{
    /// <summary>The material map slot the shadow map is bound to (raylib binds every map with a texture).</summary>
    const MaterialMapIndex ShadowSlot = MaterialMapIndex.Occlusion;

    readonly int lightDirection, lightColor, skyAmbient, groundAmbient;
    readonly int shadowStrength, shadowToTexture, shadowNormalOffset, shadowTop, shadowBias;
    readonly int time, hazeCentre, hazeForward, hazeRange, horizonColor, skyColor;
    Material material;

    /// <param name="shadows">Whether the shader samples a shadow map (one must then be given to every <see cref="SetFrame"/>).</param>
    /// <param name="water">Whether it draws water, rippling and sparkling.</param>
    public LitMaterial(bool instanced, bool shadows, bool water = false)
    {
        Shader shader = LitShaders.Load(LitShaders.VertexFor(instanced, shadows), LitShaders.FragmentFor(shadows, water), instanced, "lit");
        shader.Locs[(int)ShaderLocationIndex.MapDiffuse + (int)ShadowSlot] = Raylib.GetShaderLocation(shader, "shadowMap");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        shadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
        shadowToTexture = Raylib.GetShaderLocation(shader, "shadowToTexture");
        shadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
        shadowTop = Raylib.GetShaderLocation(shader, "shadowTop");
        shadowBias = Raylib.GetShaderLocation(shader, "shadowBias");
        time = Raylib.GetShaderLocation(shader, "time");
        hazeCentre = Raylib.GetShaderLocation(shader, "hazeCentre");
        hazeForward = Raylib.GetShaderLocation(shader, "hazeForward");
        hazeRange = Raylib.GetShaderLocation(shader, "hazeRange");
        horizonColor = Raylib.GetShaderLocation(shader, "horizonColor");
        skyColor = Raylib.GetShaderLocation(shader, "skyColor");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Material Material => material;

    public Color Albedo
    {
        set => material.Maps[(int)MaterialMapIndex.Albedo].Color = value;
    }

    /// <summary>
    /// This frame's light, shadow map (null: no shadows), haze and clock. <paramref name="viewForward"/> is the way
    /// the camera looks; the haze thickens along it.
    /// </summary>
    public void SetFrame(SceneLighting lighting, ShadowMap? shadows, Vector3 viewForward, float seconds)
    {
        Set(lightDirection, Vector3.Normalize(lighting.LightDirection));
        Set(lightColor, Rgb(lighting.LightColor));
        Set(skyAmbient, Rgb(lighting.SkyAmbient));
        Set(groundAmbient, Rgb(lighting.GroundAmbient));

        if (shadows is not null)
        {
            ShadowLookup lookup = shadows.Lookup;
            material.Maps[(int)ShadowSlot].Texture = lookup.Texture;
            Set(shadowStrength, lighting.ShadowStrength);
            if (shadowToTexture >= 0) Raylib.SetShaderValueMatrix(material.Shader, shadowToTexture, lookup.ToTexture);
            Set(shadowNormalOffset, lookup.NormalOffset);
            Set(shadowTop, lookup.Top);
            Set(shadowBias, shadows.DepthBias);
        }
        else material.Maps[(int)ShadowSlot].Texture = default;

        Set(time, seconds);
        var along = new Vector3(viewForward.X, 0f, viewForward.Z);
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
        Set(hazeCentre, lighting.HazeCentre);
        Set(hazeForward, along);
        Set(hazeRange, lighting.HasHaze ? new Vector3(lighting.HazeStart, lighting.HazeEnd, Math.Max(lighting.SkyEnd, lighting.HazeEnd + 1f)) : Vector3.Zero);
        Set(horizonColor, Rgb(lighting.HorizonColor));
        Set(skyColor, Rgb(lighting.SkyColor));
    }

    static Vector3 Rgb(BrineWorks.Platform.Color c) => new(c.R, c.G, c.B);

    void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(material.Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    void Set(int location, Vector2 value)
    {
        if (location >= 0) Raylib.SetShaderValue(material.Shader, location, &value, ShaderUniformDataType.Vec2);
    }

    void Set(int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(material.Shader, location, &value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // The shadow map belongs to its ShadowMap; UnloadMaterial would unload every map's texture.
        material.Maps[(int)ShadowSlot].Texture = default;
        // UnloadMaterial unloads the shader and the default texture is left alone by raylib.
        Raylib.UnloadMaterial(material);
        material = default;
    }
}

/// <summary>A material whose shader writes only depth: the shadow map's pass.</summary>
sealed unsafe class DepthMaterial : IDisposable
{
    Material material;

    public DepthMaterial(bool instanced)
    {
        Shader shader = LitShaders.Load(instanced ? LitShaders.InstancedDepthVertex : LitShaders.DepthVertex, LitShaders.DepthFragment, instanced, "depth");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Material Material => material;

    public void Dispose()
    {
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
