using System.Numerics;
using BrineWorks.Platform.Looks;
using Raylib_cs;

namespace BrineWorks.Desktop.Rendering;

/// <summary>A lit shader and a material drawing with it; the material's albedo colour is set before each draw.</summary>
sealed unsafe class LitMaterial : IDisposable
{
    readonly int lightDirection, lightColor, skyAmbient, groundAmbient;
    Material material;

    public LitMaterial(bool instanced)
    {
        Shader shader = Raylib.LoadShaderFromMemory(instanced ? LitShaders.InstancedVertex : LitShaders.Vertex, LitShaders.Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the lit shader did not compile");
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Material Material => material;

    public Color Albedo
    {
        set => material.Maps[(int)MaterialMapIndex.Albedo].Color = value;
    }

    public void SetLighting(SceneLighting lighting)
    {
        Set(lightDirection, Vector3.Normalize(lighting.LightDirection));
        Set(lightColor, Rgb(lighting.LightColor));
        Set(skyAmbient, Rgb(lighting.SkyAmbient));
        Set(groundAmbient, Rgb(lighting.GroundAmbient));
    }

    static Vector3 Rgb(BrineWorks.Platform.Color c) => new(c.R, c.G, c.B);

    void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(material.Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // UnloadMaterial unloads the shader and the default texture is left alone by raylib.
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
