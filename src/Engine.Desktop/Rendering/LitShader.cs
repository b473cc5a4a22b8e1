/*
 * Builds one shader program for a pair of flags, instanced and textured, and feeds it the values
 * its draws need. The constructor compiles the program, looks up the uniform locations and puts
 * the shader into a material. FrameLighting.From turns the render settings, an optional light and
 * the eye position into plain vectors, which SetFrame writes to the program. SetSurface then
 * supplies colour, emission and texture before a draw that uses Material.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Engine.Desktop.Rendering;

/// <summary>
/// One variant of the lit shader with the raylib material that carries it, and its uniform locations.
/// Frame uniforms (light, ambient, rim, fog, eye) are set once per frame; surface uniforms before each draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _baseColor, _emission, _texTransform, _lightDir, _lightColor, _ambientSky, _ambientGround, _rim, _viewPos, _fog, _fogColor;

    public LitShader(bool instanced, bool textured)
    {
        Instanced = instanced;
        Textured = textured;
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex(instanced, textured), ShaderSources.LitFragment(textured));
        // On a failed compile raylib can hand back its default shader instead of a zero id, so
        // both are tested; otherwise draws would go on with the wrong program.
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The lit shader (instanced {instanced}, textured {textured}) did not compile; see the raylib log.");
        // raylib's instanced draw takes the per-instance matrices from the attribute stored in the
        // model-matrix slot, so the slot must hold an attribute location here, not a uniform's.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // A lookup gives −1 when the linked program has no such active uniform, as when a variant
        // does not use it; the Set helpers skip those.
        _baseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _texTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _rim = Raylib.GetShaderLocation(Shader, "rim");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fog = Raylib.GetShaderLocation(Shader, "fog");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        // The default material brings an allocated map array, which SetSurface writes into and
        // Dispose frees; only its shader is replaced.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public bool Instanced { get; }
    public bool Textured { get; }
    public RlShader Shader;
    public RlMaterial Material;

    /// <summary>
    /// Uniform values belong to one program and last until overwritten, so each variant used in a
    /// frame needs its own call.
    /// </summary>
    public void SetFrame(in FrameLighting f)
    {
        Set(_lightDir, f.LightDirection);
        Set(_lightColor, f.LightColor);
        Set(_ambientSky, f.AmbientSky);
        Set(_ambientGround, f.AmbientGround);
        Set(_rim, f.Rim);
        Set(_viewPos, f.ViewPosition);
        Set(_fog, f.Fog);
        Set(_fogColor, f.FogColor);
    }

    /// <summary>Sets the surface of the next draw; for textured variants also binds <paramref name="texture"/>.</summary>
    public void SetSurface(in SurfaceKey s, Raylib_cs.Texture2D texture)
    {
        Set(_baseColor, new Vector4(s.Color.R, s.Color.G, s.Color.B, s.Color.A));
        Set(_emission, new Vector3(s.Emission.R, s.Emission.G, s.Emission.B));
        // An untextured variant ignores the texture argument. For a textured one, scale goes in xy
        // and offset in zw, and the texture stays in the material until the next call replaces it.
        if (Textured)
        {
            Set(_texTransform, new Vector4(s.TextureScale.X, s.TextureScale.Y, s.TextureOffset.X, s.TextureOffset.Y));
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // The material's maps hold the shared default texture; free the map array and the shader, nothing else.
        Raylib.MemFree(Material.Maps);
        // Material.Shader is a copy of the same handle, so this one unload covers both.
        Raylib.UnloadShader(Shader);
    }
}

/// <summary>The lighting of one frame, as the shaders take it.</summary>
internal readonly record struct FrameLighting(
    Vector3 LightDirection, Vector3 LightColor, Vector3 AmbientSky, Vector3 AmbientGround,
    Vector4 Rim, Vector3 ViewPosition, Vector4 Fog, Vector3 FogColor)
{
    /// <summary>
    /// Without a light the direction is straight down and the colour black, leaving the ambient,
    /// rim and fog values to come from the settings. Intensity scales the colour without a clamp:
    /// (1, 0.5, 0) at intensity 2 becomes (2, 1, 0).
    /// </summary>
    public static FrameLighting From(RenderSettings settings, Light? light, Vector3 eye)
    {
        var dir = light is null ? -Vector3.UnitY : Mathf.SafeNormalize(light.Direction);
        var lightColor = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        // A direction that normalises to zero is replaced by straight down, so the shader gets a
        // usable vector. Rim packs its scaled colour in xyz and its power in w, held to at least
        // 0.1. Fog packs start, end and an on/off flag: 10 to 50, enabled, gives (10, 50, 1, 0).
        return new FrameLighting(
            dir == Vector3.Zero ? -Vector3.UnitY : dir,
            lightColor,
            Rgb(settings.AmbientSky),
            Rgb(settings.AmbientGround),
            new Vector4(Rgb(settings.RimColor) * settings.RimStrength, MathF.Max(0.1f, settings.RimPower)),
            eye,
            new Vector4(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f, 0f),
            Rgb(settings.FogColor));
    }

    /// <summary>
    /// Drops alpha, since the lighting uniforms filled from it carry colour only.
    /// </summary>
    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
